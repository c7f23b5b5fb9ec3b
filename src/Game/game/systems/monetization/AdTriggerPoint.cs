/*
 * Entering the volume starts a coroutine that polls the ads manager every half second until an
 * interstitial may be requested or the player has left. The trigger handlers and the coroutine
 * share one flag, which tells the polling when to stop.
 */
using System.Collections;

namespace NumberRush.Game.Systems.Monetization;

/// <summary>A trigger volume in a level that tries an interstitial while the player is inside it.</summary>
public class AdTriggerPoint : Component
{
    bool _isPlayerTriggered;

    static readonly WaitForSeconds CheckInterval = new(0.5f);

    public bool EnableInterAds => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableInterAdOnAdTriggerPoint, false);

    public bool IsPlayerTriggered => _isPlayerTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        // The remote switch is read on entry only; polling already under way does not look at it
        // again.
        if (!EnableInterAds || _isPlayerTriggered || !IsPlayer(other)) return;
        _isPlayerTriggered = true;
        StartCoroutine(CheckPlayer());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) _isPlayerTriggered = false;
    }

    static bool IsPlayer(Collider other) => other.GameObject.GetComponent<IInterAdTriggerTarget>() != null;

    IEnumerator CheckPlayer()
    {
        while (true)
        {
            if (!_isPlayerTriggered) yield break;
            var ads = AdsManager.Instance;
            if (ads != null && ads.CanTriggerInterAd)
            {
                ads.PlayInterAd();
                // One request ends the visit, even if PlayInterAd shows nothing.
                _isPlayerTriggered = false;
                yield break;
            }
            yield return CheckInterval;
        }
    }
}
