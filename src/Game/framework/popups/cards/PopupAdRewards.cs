using NumberRush.Game.Systems.Monetization;

namespace NumberRush.Game.Framework.Popups;

// The rewarded-advert rewards of cards and the mini offer: each hands the outcome back to its owner,
// which may be gone by then (its popup closed while the advert played).

/// <summary>An offer card's advert; named after the card.</summary>
public sealed class OfferCardAdReward(CardBase card) : IAdReward
{
    public void OnReward() { if (card.IsAlive) card.OnAdvertSucceeded(); }
    public void OnRewardFailed() { if (card.IsAlive) card.OnAdvertFailed(); }
    public void OnRewardSkipped() { if (card.IsAlive) card.OnAdvertFailed(); }
    public string? GetRewardName() => card.GetCardName();
    public float GetRewardAmount() => 0;
}

/// <summary>The mini offer's advert; named "RW_" and the offer's name.</summary>
public sealed class MiniOfferAdReward(MiniOfferPopup popup) : IAdReward
{
    public const string Prefix = "RW_";
    public void OnReward() { if (popup.IsAlive) popup.OnAdvertSucceeded(); }
    public void OnRewardFailed() { if (popup.IsAlive) popup.OnAdvertFailed(); }
    public void OnRewardSkipped() { if (popup.IsAlive) popup.OnAdvertFailed(); }
    public string? GetRewardName() => Prefix + popup.CurrentPopupOffer?.GetOfferName();
    public float GetRewardAmount() => 0;
}

/// <summary>An upgrade card's advert, named after the upgrade (the cards use the offer card reward).</summary>
public sealed class UpgradeCardAdReward(UpgradeCard card) : IAdReward
{
    public void OnReward() { if (card.IsAlive) card.OnAdvertSucceeded(); }
    public void OnRewardFailed() { if (card.IsAlive) card.OnAdvertFailed(); }
    public void OnRewardSkipped() { if (card.IsAlive) card.OnAdvertFailed(); }
    public string? GetRewardName() => card.MyUpgradeBase?.UpgradeText;
    public float GetRewardAmount() => 0;
}
