/*
 * Follows a review request from the call to its answer, with and without an interactive dialog.
 * The test framework creates the class anew for each test, so engine, dialog and results start
 * fresh. A request is answered in a later frame, so a test must step the host before it looks at
 * the results or the dialog.
 */
using NumberRush.Platform.Input;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Platform.Tests.Services;

public class ReviewDialogTests
{
    readonly Engine engine = new(seed: 1) { ScreenWidth = 540, ScreenHeight = 960 };
    readonly HeadlessHost host;
    readonly ReviewDialog dialog;
    readonly List<ReviewResult> results = new();

    public ReviewDialogTests()
    {
        host = new HeadlessHost(engine, 0.05f);
        dialog = ReviewDialog.Install(engine);
    }

    void Request() => dialog.RequestReview(results.Add);

    [Fact]
    public void Headless_answers_dismissed_as_soon_as_the_request_is_answered()
    {
        // Interactive is left off here, so the answer comes without a dialog or a tap.
        Request();
        Assert.Empty(results); // the request itself is answered in a later frame
        host.Step();
        Assert.Equal(new[] { ReviewResult.Dismissed }, results);
        Assert.False(dialog.IsOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void Tapping_a_star_rates(int stars)
    {
        dialog.Interactive = true;
        Request();
        // One frame answers the request, and the second leaves the dialog a frame on screen before
        // the tap.
        host.Step(2);
        Assert.True(dialog.IsOpen);
        // Numbers 1 to 5 stand for the stars and 0 for "Not now".
        var p = dialog.ButtonCenter(stars);
        host.Tap(p.X, p.Y);
        Assert.Equal(new[] { ReviewResult.Rated(stars) }, results);
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void Not_now_dismisses_and_is_logged()
    {
        dialog.Interactive = true;
        using var log = new LogCapture();
        Request();
        host.Step(2);
        Assert.Contains(engine.CollectFrame().Ui.Commands, c => c.Text == "Not now");
        var p = dialog.ButtonCenter(0);
        host.Tap(p.X, p.Y);
        Assert.Equal(new[] { ReviewResult.Dismissed }, results);
        Assert.Contains(log.Lines, l => l.Message.Contains("dismissed"));
    }

    [Fact]
    public void Failed_request_ends_with_an_error_and_no_dialog()
    {
        dialog.Interactive = true;
        // The failure takes effect before a dialog opens, even though the dialog is interactive.
        dialog.FailRequests = true;
        Request();
        host.Step();
        Assert.Equal(ReviewOutcome.Error, Assert.Single(results).Outcome);
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void Second_launch_while_open_is_refused_and_the_first_still_answers()
    {
        dialog.Interactive = true;
        Request();
        host.Step();
        Request();
        host.Step();
        // Only the second request has an answer so far; the first is still waiting for the player,
        // so a single result is expected.
        Assert.Equal(ReviewResult.Error(ReviewDialog.AlreadyOpenErrorCode), Assert.Single(results));
        Assert.Same(dialog, ModalLayer.Of(engine).Top);
        // Answers the open dialog directly, without a tap, and the result must go to the first
        // request.
        dialog.Choose(3);
        Assert.Equal(ReviewResult.Rated(3), results[^1]);
    }
}
