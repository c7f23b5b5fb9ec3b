namespace NumberRush.Platform.Services;

public enum ReviewOutcome { Rated, Dismissed, Error }

/// <summary>How a review flow ended; <see cref="Stars"/> is 1..5 when rated, else 0.</summary>
public readonly record struct ReviewResult(ReviewOutcome Outcome, int Stars = 0, int ErrorCode = 0)
{
    public static readonly ReviewResult Dismissed = new(ReviewOutcome.Dismissed);
    public static ReviewResult Rated(int stars) => new(ReviewOutcome.Rated, Math.Clamp(stars, 1, 5));
    public static ReviewResult Error(int code) => new(ReviewOutcome.Error, 0, code);
    public override string ToString() => Outcome switch
    {
        ReviewOutcome.Rated => $"rated {Stars}",
        ReviewOutcome.Error => $"error {ErrorCode}",
        _ => "dismissed",
    };
}

/// <summary>What a successful review request hands back, to launch the flow with.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo() { }
}

/// <summary>Answer to a review request: the information to launch with, or an error code.</summary>
public readonly record struct ReviewRequestResult(ReviewInfo? Info, int ErrorCode)
{
    public bool IsSuccessful => Info != null && ErrorCode == 0;
}

/// <summary>The phone's in-app review service: ask for a review flow, then launch it. Both answer later, on the main thread.</summary>
public interface IReviewService
{
    void RequestReviewFlow(Action<ReviewRequestResult> completed);
    void LaunchReviewFlow(ReviewInfo info, Action<ReviewResult>? completed);
}

public static class ReviewServiceExtensions
{
    /// <summary>Requests and launches in one go; an error in the request ends with an error result.</summary>
    public static void RequestReview(this IReviewService service, Action<ReviewResult>? completed) =>
        service.RequestReviewFlow(r =>
        {
            if (r.IsSuccessful) service.LaunchReviewFlow(r.Info!, completed);
            else completed?.Invoke(ReviewResult.Error(r.ErrorCode == 0 ? -1 : r.ErrorCode));
        });
}
