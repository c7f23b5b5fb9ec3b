
namespace NumberRush.Game.Systems.Monetization;

/// <summary>The store's rewarded purchase: made fresh per request; the success handlers run once.</summary>
public class StoreAdReward : IAdReward
{
    public Action? OnRewardedSuccess;

    public StoreAdReward() => OnRewardedSuccess = null;

    public void OnReward()
    {
        var handlers = OnRewardedSuccess;
        OnRewardedSuccess = null;
        handlers?.Invoke();
    }

    public void OnRewardFailed() { }
    public void OnRewardSkipped() { }
    public string? GetRewardName() => null;
    public float GetRewardAmount() => 0f;
}

/// <summary>Tournament entry for a rewarded advert: made fresh per request; the success handlers run once.</summary>
public class TournamentAdReward : IAdReward
{
    public Action? OnRewardedSuccess;

    public void OnReward()
    {
        PublisherEvents.CorvelEvent(GenericEventKeys.TournamentOpenRewarded);
        var handlers = OnRewardedSuccess;
        OnRewardedSuccess = null;
        handlers?.Invoke();
    }

    public void OnRewardFailed() { }
    public void OnRewardSkipped() { }
    public string? GetRewardName() => "RW_Tournament";
    public float GetRewardAmount() => 0f;
}
