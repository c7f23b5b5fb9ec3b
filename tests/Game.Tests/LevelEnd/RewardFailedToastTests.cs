/*
 * Follows a rewarded advert from the tap to the toast that reports its failure, on the revive
 * button of the fail panel and on the claim button of the win panel. LoseAndAskToRevive brings the
 * world to the moment after the advert has closed, and the tests then read the toast's state,
 * alpha and message. Timings come from the constants of MessageToast, so the tests follow if those
 * are changed.
 */
using NumberRush.Game.Tests.Runner;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.LevelEnd;

/// <summary>A rewarded advert that fails says so in a toast that fades by itself and takes no touches.</summary>
public class RewardFailedToastTests
{
    /// <summary>
    /// Searches again at each call, so the last test gets the toast that exists after the level
    /// change and not a reference taken before it.
    /// </summary>
    static MessageToast Toast() => EngineObject.FindFirstObjectByType<MessageToast>()!;

    static void LoseAndAskToRevive(LevelEndWorld w)
    {
        w.StartRun();
        w.Host.StepSeconds(0.3f);
        w.Main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
        w.Host.StepSeconds(1.2f);
        w.Tap(w.Pieces.ReviveButton!);
        Assert.True(w.Ads!.IsShowingAd);
        // The advert must first be seen showing and then closing. The two frames after it let the
        // outcome reach the toast before a test looks at it.
        Assert.True(w.Host.StepUntil(() => !w.Ads.IsShowingAd, 600));
        w.Host.Step(2);
    }

    [Theory]
    [InlineData(ForcedAdOutcome.Failed, true)]
    [InlineData(ForcedAdOutcome.Skipped, false)]
    [InlineData(ForcedAdOutcome.Finished, false)]
    public void Only_a_failed_revive_advert_shows_the_toast_and_it_fades_away(ForcedAdOutcome outcome, bool shown)
    {
        using var w = new LevelEndWorld(outcome: outcome, runnerLevel: RunnerWorld.Road(400));
        var toast = Toast();
        Assert.False(toast.IsShowing);
        LoseAndAskToRevive(w);

        Assert.Equal(shown, toast.IsShowing);
        // A skipped or finished advert has no toast to follow, so those cases end here.
        if (!shown) return;
        Assert.Equal(LevelEndContent.RewardFailedText, toast.Message);
        // One fade plus 0.1 s brings the toast past its fade-in, to full alpha. Stepping
        // TotalSeconds from there runs beyond its end, since part of its life is already over.
        w.Host.StepSeconds(MessageToast.FadeSeconds + 0.1f);
        Assert.Equal(1f, toast.Alpha);
        Assert.True(toast.pill!.ActiveInHierarchy);
        w.Host.StepSeconds(MessageToast.TotalSeconds);
        Assert.False(toast.IsShowing);
        Assert.Equal(0f, toast.Alpha);
        Assert.False(toast.pill.ActiveInHierarchy); // nothing left to draw
    }

    [Fact]
    public void The_toast_takes_no_touches_so_the_revive_can_be_asked_again_at_once()
    {
        using var w = new LevelEndWorld(outcome: ForcedAdOutcome.Failed, runnerLevel: RunnerWorld.Road(400));
        LoseAndAskToRevive(w);
        var toast = Toast();
        Assert.True(toast.IsShowing);
        // An open modal layer or a group that blocks raycasts could swallow the second tap. The
        // new advert at the end shows that the tap really arrives.
        Assert.False(ModalLayer.Of(w.Engine).IsOpen);
        Assert.False(toast.group!.BlocksRaycasts);

        w.Tap(w.Pieces.ReviveButton!);
        Assert.True(w.Ads!.IsShowingAd);
    }

    [Fact]
    public void A_failed_claim_advert_leaves_for_the_next_level_and_the_toast_goes_with_the_player()
    {
        using var w = new LevelEndWorld(outcome: ForcedAdOutcome.Failed);
        w.Win(40);
        w.Tap(w.Pieces.SpinButton!);
        // The toast appears first and the level changes afterwards. The message is read in the new
        // level, so the toast has to survive the load.
        Assert.True(w.Host.StepUntil(() => Toast().IsShowing, 600));
        Assert.True(w.Host.StepUntil(() => w.Levels.CurrentLevel?.GameObject.Name == "EndLevel1", 600));
        Assert.Equal(LevelEndContent.RewardFailedText, Toast().Message);
    }
}
