namespace NumberRush.Game.Framework.Publisher;

/// <summary>
/// The scene's advert service as the framework sees it (the game's ads manager implements it):
/// level-end interstitials, rewarded adverts for popups and cards, and whether an advert covers the
/// screen. Find it with <see cref="AdService.Find"/>.
/// </summary>
public interface IAdService
{
    /// <summary>Shows an interstitial if one is ready and the advert rules allow it now.</summary>
    void PlayInterAd();

    /// <summary>Shows a rewarded advert; exactly one outcome of <paramref name="reward"/> follows, none when no video is available.</summary>
    void PlayRewardedAd(IAdReward reward);

    bool IsShowingAd { get; }
}

public static class AdService
{
    /// <summary>The active advert service of the loaded scenes, or null (tools, tests, no adverts).</summary>
    public static IAdService? Find() => Singleton.GetEngineObject(typeof(IAdService)) as IAdService;
}
