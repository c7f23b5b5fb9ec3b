namespace NumberRush.Game.Framework.Publisher;

/// <summary>
/// The scene's advert service as the publisher gateway sees it: the level-end interstitials are
/// asked of whichever active component implements this (the game's ads manager).
/// </summary>
public interface IInterstitialAds
{
    /// <summary>Shows an interstitial if one is ready and the advert rules allow it now.</summary>
    void PlayInterAd();
}
