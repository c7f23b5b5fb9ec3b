/*
 * Covers how a level comes to be started and how its road and sky are dressed once loaded. The
 * touch tests share a small hand-built scene: Boot creates the world, builds the scene inside it
 * and runs one frame, after which simulated taps drive the level and a counter records each start
 * event. The last two tests boot the full game scene instead, load a level through the
 * LevelManager and compare the materials on its road pieces and the sky colour with the remote
 * lists or the level's own values.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>What a freshly loaded level does before its first frame, and the first-touch rule.</summary>
public class LevelStartTests
{
    /// <summary>A touch source, a button in the middle of the screen and one level.</summary>
    sealed class TouchScene
    {
        public Level Level = null!;
        public Button Button = null!;
        /// <summary>
        /// Counts the start events, so a test can tell one start from several, which IsGameStarted
        /// alone can't show.
        /// </summary>
        public int Started;

        public void Build()
        {
            new GameObject("BasicInputManager").AddComponent<BasicInputManager>();
            var canvas = UIBuilder.Canvas("Canvas");
            Button = UIBuilder.Button(canvas, "Store", "STORE", new Vector2(400, 200), Anchors.Center, Vector2.Zero, Color.Blue);
            Level = new GameObject("Level").AddComponent<Level>();
            // Subscribed while the scene is still being built, so a start raised as early as the
            // first frame would be counted too.
            Level.OnLevelStartedAction += () => Started++;
        }
    }

    /// <summary>
    /// Hands the world to the caller, who must dispose it; each test does so with its using line.
    /// The scene is built inside the world's boot callback, and one frame passes before any touch
    /// is sent.
    /// </summary>
    static (FlowWorld, TouchScene) Boot()
    {
        var world = new FlowWorld();
        var scene = new TouchScene();
        world.Boot(scene.Build);
        world.Host.Step();
        return (world, scene);
    }

    [Fact]
    public void A_touch_on_UI_does_not_start_the_level_and_the_first_touch_outside_starts_it_once()
    {
        var (world, scene) = Boot();
        using var _ = world;
        int clicks = 0;
        scene.Button.OnClick.AddListener(() => clicks++);

        // The button is anchored to the centre, and (270, 480) is half of 540 by 960, so the tap
        // lands on it. The click count proves the touch did arrive and was not merely lost.
        world.Host.Tap(270, 480); // on the button (the screen is 540×960)
        Assert.Equal(1, clicks);
        Assert.False(scene.Level.IsGameStarted);

        // Two taps and a drag, all off the button: the first starts the level and the other two
        // must leave the count at 1.
        world.Host.Tap(270, 100);
        world.Host.Tap(100, 800);
        world.Host.Drag(new Vector2(200, 150), new Vector2(300, 150), 5);

        Assert.True(scene.Level.IsGameStarted);
        Assert.Equal(1, scene.Started);
    }

    [Fact]
    public void A_touch_while_the_store_is_open_is_ignored_and_the_next_one_after_closing_starts()
    {
        var (world, scene) = Boot();
        using var _ = world;
        bool storeOpen = true;
        // The lambda reads the local variable at each call, so setting storeOpen to false below
        // changes the answer without registering the query again.
        BasicInputManager.StoreOpenQuery = () => storeOpen;

        world.Host.Tap(270, 100);
        Assert.False(scene.Level.IsGameStarted);

        storeOpen = false;
        world.Host.Tap(270, 100);
        Assert.True(scene.Level.IsGameStarted);
        Assert.Equal(1, scene.Started);
    }

    [Fact]
    public void StartLevel_twice_raises_the_start_once()
    {
        var (world, scene) = Boot();
        using var _ = world;
        scene.Level.StartLevel();
        scene.Level.StartLevel();
        Assert.Equal(1, scene.Started);
        Assert.True(scene.Level.IsGameStarted);
    }

    [Fact]
    public void A_destroyed_level_stops_listening_to_touches()
    {
        var (world, scene) = Boot();
        using var _ = world;
        EngineObject.Destroy(scene.Level.GameObject);
        // A frame passes between the destruction and the tap, so the touch arrives after the
        // object has gone.
        world.Host.Step();

        world.Host.Tap(270, 100); // would throw on a dead level if it still listened
        Assert.Equal(0, scene.Started);
    }

    [Fact]
    public void The_game_scene_applies_remote_road_and_sky_overrides_to_the_level_number_they_name()
    {
        // Level number 1 (a fresh record) gets road material 0 and sky 1 of the remote lists.
        using var world = new FlowWorld("""{ "v1_override_level_road_material": "1,0/1,2/x", "v1_override_level_skybox_material": "2,0/1,1" }""");
        GameScene.Register(world.Engine);
        world.Host.Boot(GameScene.Name);
        // In the road string, level 1 appears twice and the first entry wins, giving index 0,
        // while "x" is skipped. In the sky string the entry for level 2 doesn't apply and "1,1"
        // gives index 1.
        var levels = Singleton.Get<LevelManager>()!;
        var changer = Singleton.Get<GameManager>()!.MaterialChanger!;

        // The argument is a position in the level list, not the level number: 1 loads the second
        // template while the number that the overrides are matched against is still 1.
        levels.LoadLevel(1); // the second template has a piece that keeps its own look
        world.Host.Step(2);

        var level = (Level)levels.CurrentLevel!;
        // Both kinds of piece must be present, or one branch of the loop below would pass without
        // checking anything.
        Assert.Contains(level.groundList, p => p.keepMaterials);
        Assert.Contains(level.groundList, p => !p.keepMaterials);
        foreach (var piece in level.groundList)
        {
            if (piece.keepMaterials)
            {
                Assert.NotSame(changer.roadMaterialList[0], piece.roadRenderer!.Material);
                continue;
            }
            // The single road override picks the side material as well: both lists are read at
            // index 0.
            Assert.Same(changer.roadMaterialList[0], piece.roadRenderer!.Material);
            Assert.Same(changer.roadSideMaterialList[0], piece.sideRenderer!.Material);
        }
        Assert.Equal(changer.skyboxMaterialList[1].GetColor(GeneralHelper.SkyTopColor), RenderSettings.Current.SkyTop);
    }

    [Fact]
    public void Without_overrides_a_level_shows_its_own_sky_and_road()
    {
        using var world = new FlowWorld();
        GameScene.Register(world.Engine);
        world.Host.Boot(GameScene.Name);
        var levels = Singleton.Get<LevelManager>()!;

        levels.LoadLevel(2);
        world.Host.Step(2);

        var level = (Level)levels.CurrentLevel!;
        Assert.Equal(Color.Hex("#3A0CA3"), RenderSettings.Current.SkyTop);
        // Pieces that keep their own materials are filtered out, since they needn't match the
        // level's road material.
        Assert.All(level.groundList.Where(p => !p.keepMaterials), p => Assert.Same(level.roadMaterial, p.roadRenderer!.Material));
        Assert.Equal(15, level.PlayerStartValue);
    }
}
