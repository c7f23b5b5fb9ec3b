using NumberRush.Platform.UI;

namespace NumberRush.Game.Runner;

/// <summary>
/// The fail panel's revive offer: a rewarded advert restarts the run from the total that was lost
/// (at once without an advert manager). A failed or skipped advert leaves the panel as it is.
/// </summary>
public class ReviveController : Component, IAdReward
{
    public const string RewardName = "RW_Revive";

    public Button? reviveButton;
    bool _bound;

    protected override void Awake() => Bind();

    protected override void Start() => Bind();

    void Bind()
    {
        if (_bound || reviveButton == null) return;
        _bound = true;
        reviveButton.OnClick.AddListener(OnButtonPressed);
    }

    public void OnButtonPressed()
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.IsAlive) OnReward();
        else ads.PlayRewardedAd(this);
    }

    public void OnReward() => Singleton.Get<Player>()?.Revive();

    public void OnRewardFailed() { }

    public void OnRewardSkipped() { }

    public string? GetRewardName() => RewardName;
    public float GetRewardAmount() => 0f;
}
