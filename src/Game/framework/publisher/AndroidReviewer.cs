using System.Collections;
using NumberRush.Platform.Services;

namespace NumberRush.Game.Framework.Publisher;

/// <summary>Asks the phone's review service for its rating dialog. The platform decides whether it shows; the game does not wait for it.</summary>
public class AndroidReviewer : Component
{
    static IReviewService? _reviewManager;
    static ReviewInfo? _playReviewInfo;

    /// <summary>How the last flow ended (tests and logs); null while running or when the request failed.</summary>
    public static ReviewResult? LastResult { get; private set; }

    public void PlayReview()
    {
        _reviewManager = PlatformServices.ReviewServiceFor(Engine.Current);
        LastResult = null;
        StartCoroutine(RequestReviews());
    }

    IEnumerator RequestReviews()
    {
        ReviewRequestResult? request = null;
        _reviewManager!.RequestReviewFlow(r => request = r);
        yield return new WaitUntil(() => request != null);
        if (!request!.Value.IsSuccessful)
        {
            Log.Info($"Review request failed with error {request.Value.ErrorCode}.");
            Done();
            yield break;
        }
        _playReviewInfo = request.Value.Info;
        // never on top of an advert: a claim tapped just as the level ends is still playing its video
        yield return new WaitUntil(() => !(AdService.Find()?.IsShowingAd ?? false));
        bool finished = false;
        _reviewManager.LaunchReviewFlow(_playReviewInfo!, r => { LastResult = r; finished = true; });
        yield return new WaitUntil(() => finished);
        _playReviewInfo = null;
        Done();
    }

    // The helper object has done its work once the flow ends.
    void Done() => Destroy(GameObject);
}
