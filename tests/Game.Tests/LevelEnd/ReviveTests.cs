/*
 * Plays the revive after a lost run: the character is lost with a known total, the revive button
 * is tapped, and the advert's outcome decides what follows. A revive puts a new character object
 * in place of the lost one, so the tests keep a reference to the old w.Main and compare identities
 * to tell whether it has happened. The world is built with an advert outcome, or without adverts,
 * in which case the revive takes place inside the tap.
 */
using NumberRush.Game.Tests.Runner;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.LevelEnd;

public class ReviveTests
{
    /// <summary>Runs, sets the total to <paramref name="total"/> and loses the character; the fail panel shows.</summary>
    static void Lose(LevelEndWorld w, long total)
    {
        w.StartRun();
        w.Host.StepSeconds(0.3f);
        w.Main.SetTotalValue(total);
        w.Main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
        // The panel must be open 1.2 s after the hit. Asserting it here means that a failed setup
        // shows up before the button is tapped.
        w.Host.StepSeconds(1.2f);
        Assert.True(w.UI.GameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void A_watched_advert_restarts_the_run_from_the_lost_total()
    {
        using var w = new LevelEndWorld(outcome: ForcedAdOutcome.Finished, runnerLevel: RunnerWorld.Road(400));
        Lose(w, 57);
        var lost = w.Main;
        w.Tap(w.Pieces.ReviveButton!);
        Assert.Same(lost, w.Main); // nothing before the advert has been watched
        // The advert takes a number of frames, so the wait ends when Main becomes another object,
        // with 600 frames as the limit.
        Assert.True(w.Host.StepUntil(() => !ReferenceEquals(lost, w.Main), 600));
        Assert.False(w.UI.GameOverPanel!.ActiveSelf);
        Assert.Equal(1, w.Count("rw_revive"));
        // The total is read after six frames of the new character's life, so a start-up step that
        // reset it would be noticed.
        w.Host.Step(6);
        Assert.Equal(57, w.Total);
        Assert.False(w.Player.IsEnded);
        float z = w.Player.Transform.Position.Z;
        w.Host.StepSeconds(1f);
        Assert.True(w.Player.Transform.Position.Z > z); // running again
    }

    [Theory]
    [InlineData(ForcedAdOutcome.Skipped)]
    [InlineData(ForcedAdOutcome.Failed)]
    public void A_skipped_or_failed_advert_leaves_the_fail_panel(ForcedAdOutcome outcome)
    {
        using var w = new LevelEndWorld(outcome: outcome, runnerLevel: RunnerWorld.Road(400));
        Lose(w, 40);
        var lost = w.Main;
        w.Tap(w.Pieces.ReviveButton!);
        // Three seconds leave time for the advert to end, so a late revive would show in the
        // checks below.
        w.Host.StepSeconds(3f);
        Assert.Same(lost, w.Main);
        Assert.True(w.UI.GameOverPanel!.ActiveSelf);
        Assert.Equal(0, w.Count("rw_revive"));
        Assert.True(w.Player.IsEnded);
    }

    [Fact]
    public void The_revived_character_shows_the_lost_total_from_its_first_frame()
    {
        using var w = new LevelEndWorld(withAds: false, runnerLevel: RunnerWorld.Road(400));
        Lose(w, 18);
        w.Tap(w.Pieces.ReviveButton!);
        var shown = new List<string>();
        for (int frame = 0; frame < 10; frame++)
        {
            // The state is recorded before the frame is stepped, so the first entry shows what
            // holds right after the tap. Total and label are joined to catch a label that lags
            // behind: "18/18" is the only accepted value.
            shown.Add($"{w.Total}/{w.Main.ValueText!.Text}");
            w.Host.Step();
        }
        Assert.All(shown, s => Assert.Equal("18/18", s));
    }

    [Fact]
    public void Without_an_advert_manager_the_revive_is_immediate()
    {
        using var w = new LevelEndWorld(withAds: false, runnerLevel: RunnerWorld.Road(400));
        Lose(w, 23);
        w.Tap(w.Pieces.ReviveButton!);
        // No frame is stepped between the tap and this check, so the panel must close within the
        // tap itself.
        Assert.False(w.UI.GameOverPanel!.ActiveSelf);
        w.Host.Step(6);
        Assert.Equal(23, w.Total);
        Assert.Equal("RW_Revive", new ReviveController().GetRewardName());
    }
}
