namespace NumberRush.Game.Framework.Publisher;

/// <summary>
/// Something granted for a rewarded advert. For each shown advert exactly one of the three outcome
/// operations is called; when no video was available none is.
/// </summary>
public interface IAdReward
{
    void OnReward();
    void OnRewardFailed();
    void OnRewardSkipped();
    string? GetRewardName();
    float GetRewardAmount();
}
