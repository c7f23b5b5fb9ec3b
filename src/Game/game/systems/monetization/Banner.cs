using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Monetization;

/// <summary>
/// The area under the banner advert: shows its placeholder once adverts are up (or at once without
/// an advert manager) and hides itself when the remote switch turns the banner canvas off.
/// </summary>
public class Banner : Component
{
    public Canvas? canvasScaler;
    public GameObject? root;
    public float _defaultHeight = 2340f;
    public float defaultPixelPerUnit = 80f;
    bool _isInit;

    public bool EnableBannerCanvas => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableBannerCanvas, true);

    /// <summary>Reference pixels per unit of the banner canvas (kept for layouts that read it).</summary>
    public float ReferencePixelsPerUnit { get; private set; } = 100f;

    public bool Android() => true;
    public bool iOS() => false;

    protected override void Start()
    {
        root?.SetActive(false);
        var ads = AdsManager.Instance;
        if (ads != null && ads.IsAdsInit)
        {
            _isInit = true;
            ActivateBanner();
        }
        else if (ads != null)
        {
            ads.OnAdsInitAction += ActivateBanner;
        }
        else
        {
            ActivateBanner();
        }

        if (!EnableBannerCanvas)
        {
            if (ads != null && !ads.IsAdsDisabled) ads.OnAdsDisabled -= DisableBanner;
            GameObject.SetActive(false);
        }
    }

    void ActivateBanner()
    {
        if (!IsAlive) return;
        root?.SetActive(true);
        var ads = AdsManager.Instance;
        if (ads != null)
        {
            if (!ads.IsAdsDisabled) ads.OnAdsDisabled += DisableBanner;
            else GameObject.SetActive(false);
        }
        ReferencePixelsPerUnit = 115f;
        if (!_isInit && ads != null) ads.OnAdsInitAction -= ActivateBanner;
    }

    void DisableBanner()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        if (IsAlive) GameObject.SetActive(!ads.IsAdsDisabled);
        ads.OnAdsDisabled -= DisableBanner;
    }

    protected override void OnDestroy()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.OnAdsInitAction -= ActivateBanner;
        ads.OnAdsDisabled -= DisableBanner;
    }
}

/// <summary>Kept for scene layouts that carry it; it does nothing.</summary>
public class DeviceChecker { }
