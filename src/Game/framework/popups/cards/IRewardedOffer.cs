namespace NumberRush.Game.Framework.Popups;

/// <summary>An offer claimed with one rewarded advert: no money price, no advert count, no duration shown.</summary>
public interface IRewardedOffer : IPopupOffer
{
    int IPopupOffer.GetDuration() => 0;
    RewardedPopupButtonPurchaseType IPopupOffer.GetRewardedPopupPurchaseType() => RewardedPopupButtonPurchaseType.Single;
    int IPopupOffer.GetRewardedCountToUnlock() => 0;
    bool IPopupOffer.CanPurchaseWithMoney() => false;
    int IPopupOffer.GetPurchaseMoneyAmount() => 0;
}
