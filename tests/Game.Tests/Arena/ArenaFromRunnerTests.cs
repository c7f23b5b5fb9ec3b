/*
 * Drives the runner's tournament button and popup until the arena scene is active, then checks
 * that the arena starts with no dialog open and that the singletons resolve to its own managers.
 */
using NumberRush.Platform;
using NumberRush.Platform.Input;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>The arena reached the way a player reaches it: from the runner's tournament popup.</summary>
public class ArenaFromRunnerTests
{
    [Fact]
    public void Entered_from_the_runner_the_arena_finds_its_own_managers()
    {
        using var w = new ArenaWorld();
        new LocalDiskSaveManager().Save(new ActiveSaveData { levelNumber = 3, levelIndex = 3, score = 1000 });
        w.Host.Boot(GameScene.Name);
        w.Host.Step(2);
        var t = EngineObject.FindFirstObjectByType<TournamentUIManager>()!;
        t.tournamentButton!.OnClick.Invoke();
        t.OpenPopUp!.moneyOpenButton!.OnClick.Invoke();
        // Allows 300 frames, five seconds at 60 a second, for the scene change.
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == ArenaSceneNames.Arena, 60 * 5));
        w.Host.Step(2);
        var p = ArenaScene.Last!;
        Assert.False(p.Hud.Settings.GameObject.ActiveSelf);
        Assert.False(ModalLayer.Of(w.Engine).IsOpen);
        // Compares identity, so a settings manager surviving from the runner scene would fail
        // here.
        Assert.Same(p.Hud.Settings, Singleton.Get<SettingsManager>());
        Assert.True(Singleton.Get<IOUIManager>()!.IsInit);
    }
}
