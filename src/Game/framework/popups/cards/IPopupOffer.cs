using NumberRush.Game.Framework.Upgrades;

namespace NumberRush.Game.Framework.Popups;

/// <summary>Something an offer card or the mini offer can sell: its look, its price and what happens on each outcome.</summary>
public interface IPopupOffer
{
    string GetOfferName();
    /// <summary>The sprite name shown on the card (null: none).</summary>
    string? GetOfferSprite();
    Action? OnOfferDeclinedAction();
    Action? OnOfferClaimedAction();
    Action? OnOfferRewardedFinishedAction();
    Action? OnOfferUnlockRewardedEndAction();
    GameObject? GetMyObject();
    /// <summary>Seconds shown on the card; 0 or less shows none.</summary>
    int GetDuration();
    RewardedPopupButtonPurchaseType GetRewardedPopupPurchaseType();
    int GetRewardedCountToUnlock();
    bool CanPurchaseWithMoney();
    int GetPurchaseMoneyAmount();
}
