/*
 * Answers the offer interface with fixed values and null callbacks, except for decline and claim,
 * which stay null until RegisterAction has run.
 */
using NumberRush.Game.Framework.Upgrades;

namespace NumberRush.Game.Framework.Popups;

/// <summary>A debugging offer: 40 seconds, three adverts, no money; its decline and claim only log.</summary>
public class TestPopupOffer : IPopupOffer
{
    public const string OfferName = "Test Offer";
    Action? _declined, _claimed;

    /// <summary>
    /// Must run before the popup asks for the callbacks, since the getters return whatever the
    /// fields hold at that moment. Handlers are appended, so two calls make one decline log its
    /// line twice.
    /// </summary>
    public void RegisterAction()
    {
        _declined += () => Log.Info("Test offer declined.");
        _claimed += () => Log.Info("Test offer claimed.");
    }

    public string GetOfferName() => OfferName;
    public string? GetOfferSprite() => null;
    public Action? OnOfferDeclinedAction() => _declined;
    public Action? OnOfferClaimedAction() => _claimed;
    public Action? OnOfferRewardedFinishedAction() => null;
    public Action? OnOfferUnlockRewardedEndAction() => null;
    public GameObject? GetMyObject() => null;
    public int GetDuration() => 40;
    public RewardedPopupButtonPurchaseType GetRewardedPopupPurchaseType() => RewardedPopupButtonPurchaseType.None;
    public int GetRewardedCountToUnlock() => 3;
    public bool CanPurchaseWithMoney() => false;
    public int GetPurchaseMoneyAmount() => 0;
}
