namespace NumberRush.Game.Systems.Monetization;

/// <summary>
/// A scene control that opens and closes objects for a rewarded advert (or at once when there is no
/// advert manager), then removes itself unless told to stay.
/// </summary>
public class ObjectOpenerAdReward : Component, IAdReward
{
    public string rewardName = "";
    public bool destroyOnPurchase = true;
    public List<GameObject> openOnPurchase = new();
    public List<GameObject> closeOnPurchase = new();
    public Action? OnComplete, OnFailed, OnSkipped;
    public bool dontDestroyObject;

    /// <summary>Bound to the control that asks for the advert.</summary>
    public void CheckAd()
    {
        if (AdsManager.Instance != null) AdsManager.Instance.PlayRewardedAd(this);
        else Build();
    }

    public void OnReward() => Build();

    void Build()
    {
        OnComplete?.Invoke();
        foreach (var go in openOnPurchase) if (EngineObject.Exists(go)) go.SetActive(true);
        foreach (var go in closeOnPurchase) if (EngineObject.Exists(go)) go.SetActive(false);
        if (destroyOnPurchase && !dontDestroyObject) Destroy(GameObject);
    }

    public void OnRewardFailed()
    {
        OnFailed?.Invoke();
        if (!dontDestroyObject) Destroy(GameObject);
    }

    public void OnRewardSkipped()
    {
        OnSkipped?.Invoke();
        if (!dontDestroyObject) Destroy(GameObject);
    }

    public string? GetRewardName() => rewardName;
    public float GetRewardAmount() => 0f;
}
