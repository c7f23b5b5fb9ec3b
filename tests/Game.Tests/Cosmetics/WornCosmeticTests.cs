/*
 * Tests cosmetics as the character wears them, in two kinds of world. The first tests build a
 * costume and an accessory in a bare SpineWorld and join them by hand; the later ones start a
 * StoreWorld with a saved record or a remote reward list and go through its manager, stand or
 * player. After a change they step some frames before they look at the character. Data and Acc
 * read the catalogue of the current engine, so a world has to be set up first.
 */
using System.Numerics;
using NumberRush.Game.Tests.Spine;
using NumberRush.Game.Tests.Store;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Cosmetics;

/// <summary>Costumes and accessories on the runner's character: layers and bones, the try-on stand, the level reward, the powers.</summary>
public class WornCosmeticTests
{
    /// <summary>
    /// Single throws on a missing or doubled name, so a misspelt cosmetic fails here and not later
    /// as a null.
    /// </summary>
    static CostumeData Data(string name) => CosmeticContent.Resources(Engine.Current).CostumeContainer.CostumeDataList.Single(c => c.cosmeticName == name);
    static AccessoryData Acc(string name) => CosmeticContent.Resources(Engine.Current).AccessoryContainer.AccessoryDataList.Single(c => c.cosmeticName == name);

    [Fact]
    public void Leg_parts_go_one_per_leg_and_a_part_without_a_leg_stays()
    {
        using var world = new SpineWorld();
        CostumeBase costume = null!;
        AccessoryBase shoes = null!;
        world.Boot(() =>
        {
            CosmeticContent.Register(Engine.Current);
            costume = CosmeticContent.BuildCostume(Data("robot"), CostumeModels.Looks["robot"]);
            shoes = CosmeticContent.BuildAccessory(Acc("sneakers"), AccessoryModels.Builders["sneakers"]);
            // A part beyond those that find a leg: it has to stay under the shoes' own transform
            // instead of failing on an index past the last leg.
            shoes.multipleSpawnRootList.Add(ModelKit.Pivot(shoes.Transform, "Third Shoe"));
        });
        shoes.SetMultiple(costume);
        var legs = costume.SkeletonRoot!.legs;
        Assert.Same(legs[0], shoes.multipleSpawnRootList[0].Parent);
        Assert.Same(legs[1], shoes.multipleSpawnRootList[1].Parent);
        Assert.Same(shoes.Transform, shoes.multipleSpawnRootList[2].Parent);
        // Moving a part to its leg has to clear the local position too, or the shoe would keep an
        // offset that belonged to its old parent.
        Assert.Equal(Vector3.Zero, shoes.multipleSpawnRootList[0].LocalPosition);
    }

    [Fact]
    public void A_board_switches_its_layer_and_stance_and_none_turns_them_back()
    {
        using var world = new SpineWorld();
        CostumeBase costume = null!;
        AccessoryBase board = null!;
        world.Boot(() =>
        {
            CosmeticContent.Register(Engine.Current);
            costume = CosmeticContent.BuildCostume(Data("chef"), CostumeModels.Looks["chef"]);
            board = CosmeticContent.BuildAccessory(Acc("skateboard"), AccessoryModels.Builders["skateboard"]);
        });
        var animator = costume.MainAnimator!;
        int layer = animator.GetLayerIndex(AccessoryModels.BoardLayer);
        // A board changes two things, the weight of its animator layer and a turn of 20 degrees
        // about Y. Passing null has to undo both, or the costume would keep the stance without the
        // board.
        costume.ChangeAcc(board);
        Assert.Equal(1f, animator.GetLayerWeight(layer));
        Assert.Equal(20f, costume.Transform.EulerAngles.Y, 1);
        costume.ChangeAcc(null);
        Assert.Equal(0f, animator.GetLayerWeight(layer));
        Assert.Equal(Quaternion.Identity, costume.Transform.Rotation);
        Assert.Null(costume.CurrentAcc);
    }

    /// <summary>
    /// Looked up at each use, so it follows the current Player and costume; without a booted level
    /// it fails with a null reference.
    /// </summary>
    static CollectablePlayer Character => Singleton.Get<Player>()!.MainCollectable!;

    [Fact]
    public void The_character_wears_the_saved_look_and_changes_with_the_manager_keeping_its_accessory()
    {
        // The record marks both costumes and the cap as purchased, so the test can change looks
        // without buying first.
        using var w = new StoreWorld(cosmeticSave: """{"CostumeList":["chef,1,0,1/","robot,1,0,1/"],"CurrentCostume":"chef","AccessoryList":["cap,1,0,1/"],"CurrentAccessory":"cap"}""");
        Assert.Equal("chef", Character.currentCostumeBase!.CurrentCostumeData!.cosmeticName);
        Assert.Equal("cap", Character.CurrentAcc!.AccData!.cosmeticName);
        // The chef brings colours of its own, which the character takes over; the last check of
        // this test uses the same object to show that they are dropped for "classic".
        Assert.Same(Data("chef").defaultGradientData, Character.defaultGradientData);

        w.Cosmetics.ChangeCurrentCostume("robot");
        w.World.Host.Step(2);
        Assert.Equal("robot", Character.currentCostumeBase!.CurrentCostumeData!.cosmeticName);
        Assert.Equal("cap", Character.CurrentAcc!.AccData!.cosmeticName); // carried over to the new costume
        // Counts the costumes under the character: if the chef's model were left behind after the
        // change, there would be two.
        Assert.Single(Character.GetComponentsInChildren<CostumeBase>());

        w.Cosmetics.ChangeCurrentAccessory("none");
        w.World.Host.Step(2);
        Assert.Null(Character.CurrentAcc);
        Assert.Empty(Character.GetComponentsInChildren<AccessoryBase>());

        w.Cosmetics.ChangeCurrentCostume("classic");
        w.World.Host.Step(2);
        Assert.NotSame(Data("chef").defaultGradientData, Character.defaultGradientData); // the character's own colours again
    }

    [Fact]
    public void The_stand_of_a_reward_level_puts_the_reward_on_for_the_run_only()
    {
        // With a last number of 1 the reward is due on the first level, so its stand is active.
        // The next test uses 2 and gets a hidden stand and half the progress.
        using var w = new StoreWorld(remoteJson: """{"v1_shop_end_game_reward":"sunglasses,1,1/"}""");
        var stand = Singleton.Get<Level>()!.CostumePreviewTrigger!;
        w.World.Host.StepSeconds(0.5f);
        Assert.True(stand.CanTrigger);
        Assert.True(stand.root!.ActiveSelf);
        w.World.Host.Tap(270, 300);
        // The runner has to reach the stand by itself; after 300 frames without a trigger
        // StepUntil gives up and the assert fails.
        Assert.True(w.World.Host.StepUntil(() => stand.IsTriggered, 300));
        w.World.Host.Step(2);
        Assert.Equal("sunglasses", Character.CurrentAcc!.AccData!.cosmeticName);
        Assert.False(stand.root.ActiveSelf);
        // The character wears the sunglasses, but neither the purchase flag nor the saved
        // accessory may change, otherwise a try-on would be a free purchase that lasts past the
        // run.
        Assert.False(w.Cosmetics.GetSpesificAccessoryData("sunglasses")!.flags.purchased);
        Assert.Equal("none", w.ReadCosmeticSave().CurrentAccessory);
    }

    [Fact]
    public void A_level_without_a_reward_hides_its_stand_and_its_win_shows_the_progress_made()
    {
        using var w = new StoreWorld(remoteJson: """{"v1_shop_end_game_reward":"sunglasses,1,2/"}""");
        var stand = Singleton.Get<Level>()!.CostumePreviewTrigger!;
        w.World.Host.StepSeconds(0.5f);
        Assert.False(stand.CanTrigger);
        Assert.False(stand.root!.ActiveSelf);
        // The first of the two levels the reward needs gives 1 / 2 = 0.5; the win panel further
        // down has to end on the same share.
        Assert.Equal(0.5f, w.Cosmetics.CurrentPercent, 4);

        w.World.Host.Tap(270, 300);
        w.World.Host.Step(5);
        Singleton.Get<Player>()!.OnWin();
        // The wait covers both the delay before the panel opens and the time its value needs to
        // reach the end, so a shorter one could read a number still on its way.
        w.World.Host.StepSeconds(2f);
        var progress = w.GM.UIManager!.winPanelWithProgress!;
        Assert.True(progress.ActiveSelf);
        Assert.Equal(0.5f, progress.GetComponent<LevelEndUIReciver>()!.ShownValue, 2);
        Assert.False(w.Cosmetics.GetSpesificAccessoryData("sunglasses")!.flags.unlocked);
        // the panel's pictures are drawn on demand: asked for by the panel, not left empty
        var sunglasses = w.Cosmetics.GetSpesificAccessoryData("sunglasses")!;
        // The expected names come first in Superset: both pictures must be among those the booth
        // has taken, and others may be there as well.
        Assert.Superset(new HashSet<string> { sunglasses.siluetSprite!, sunglasses.cosmeticSprite! },
            Singleton.Get<CosmeticPictureBooth>()!.Taken.Select(t => t.Sprite).ToHashSet());
    }

    [Fact]
    public void Winning_with_full_progress_unlocks_the_reward_and_records_the_level()
    {
        // The sunglasses are due at level 1, so progress is full at once; "ninja" at 3 is a later
        // reward that this win must not count as reached.
        using var w = new StoreWorld(remoteJson: """{"v1_shop_end_game_reward":"sunglasses,1,1/ninja,1,3/"}""");
        Assert.Equal(1f, w.Cosmetics.CurrentPercent, 4);
        w.World.Host.Tap(270, 300);
        w.World.Host.Step(5);
        Singleton.Get<Player>()!.OnWin();
        w.World.Host.StepSeconds(1.5f);
        Assert.True(w.Cosmetics.GetSpesificAccessoryData("sunglasses")!.flags.unlocked);
        var save = w.ReadCosmeticSave();
        Assert.Equal(1, save.LastUnlockedCosmeticLevel);
        // The first digit stays 0 and the last is 1: winning unlocks the reward but does not buy
        // it.
        Assert.Contains("sunglasses,0,1,1/", save.AccessoryList);
        Assert.NotEmpty(PopupManager.Instance!.OpenPopups); // the stand's cosmetic is offered before the win panel
    }

    [Fact]
    public void A_revive_costume_brings_the_character_back_with_its_power_on_top()
    {
        using var w = new StoreWorld(cosmeticSave: """{"CostumeList":["ninja,1,1,1/"],"CurrentCostume":"ninja"}""");
        w.World.Host.Tap(270, 300);
        w.World.Host.Step(5);
        var player = Singleton.Get<Player>()!;
        player.OnLose();
        // Set after OnLose, so that nothing the loss stores can replace it. Revive then starts
        // from 50 and the power adds 20 % of it: 50 + 10 = 60.
        player.LastScore = 50;
        player.Revive();
        w.World.Host.Step(6);
        Assert.Equal(60, player.TotalValue); // ninja: 20 % more
    }

    [Fact]
    public void Holders_keep_a_copy_of_the_worn_cosmetic_and_follow_changes_while_enabled()
    {
        // The record names no current costume, so the default "classic" is worn, while the cap
        // comes from the record.
        using var w = new StoreWorld(cosmeticSave: """{"CostumeList":["robot,1,0,1/"],"AccessoryList":["cap,1,0,1/"],"CurrentAccessory":"cap"}""");
        var go = new GameObject("Holders");
        var costumes = go.AddComponent<CostumeController>();
        var accessories = go.AddComponent<AccessoryController>();
        // The holders are added to a scene that already runs and need some frames to start and
        // make their first copy.
        w.World.Host.StepSeconds(0.4f);
        Assert.True(costumes.IsStarted);
        Assert.Equal("classic", costumes.Current!.GetComponent<CostumeBase>()!.costumeData!.cosmeticName);
        Assert.Equal("cap", accessories.Current!.GetComponent<AccessoryBase>()!.accData!.cosmeticName);

        w.Cosmetics.ChangeCurrentCostume("robot");
        w.Cosmetics.ChangeCurrentAccessory("none");
        w.World.Host.Step(2);
        Assert.Equal("robot", costumes.Current!.GetComponent<CostumeBase>()!.costumeData!.cosmeticName);
        Assert.Null(accessories.Current); // "no item" has no model

        // A disabled holder must ignore the change and keep "robot". Enabling it has to catch up
        // at once: no frame is stepped before the last check, so an update in a later frame would
        // come too late.
        costumes.Enabled = false;
        w.Cosmetics.ChangeCurrentCostume("classic");
        Assert.Equal("robot", costumes.Current!.GetComponent<CostumeBase>()!.costumeData!.cosmeticName);
        costumes.Enabled = true;
        Assert.Equal("classic", costumes.Current!.GetComponent<CostumeBase>()!.costumeData!.cosmeticName);
    }
}
