using NumberRush.Game.Framework.Publisher;
using NumberRush.Game.Framework.Upgrades;
using NumberRush.Game.Systems.Progress;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// The card of an offer: its picture, name, optional duration and description, and the ways to pay
/// the offer allows. Each purchase tells the offer and reports a publisher event named for how it was paid.
/// </summary>
public class OfferCard : CardBase
{
    public Image? offerImage;
    public Text? offerNameTextField;
    public Text? offerDurationTextField;
    public Text? descriptionTextField;
    /// <summary>Shown in the picture's place while the offer has no picture.</summary>
    public GameObject? noPictureObject;

    public event Action? OnOfferClaimed;
    public IPopupOffer? CurrentPopupOffer { get; private set; }

    public override bool CanPurchaseWithMoney => CurrentPopupOffer?.CanPurchaseWithMoney() ?? false;
    public override int RewardedCountToUnlock => CurrentPopupOffer?.GetRewardedCountToUnlock() ?? 0;
    public override int PriceValue => CurrentPopupOffer?.GetPurchaseMoneyAmount() ?? 0;

    public void SetOffer(IPopupOffer offer)
    {
        SetCard();
        CurrentPopupOffer = offer;
        ChangeOfferImage(offer.GetOfferSprite());
        ChangeOfferNameText(offer.GetOfferName());
        RewardedPopupButtonPurchaseType = offer.GetRewardedPopupPurchaseType();
        OfferDuration.Show(offerDurationTextField, offer.GetDuration());
        SetButtons();
    }

    public void ChangeDescription(string text)
    {
        if (descriptionTextField == null) return;
        descriptionTextField.GameObject.SetActive(true);
        descriptionTextField.Value = text;
    }

    /// <summary>Hides the description.</summary>
    public void DisableText()
    {
        if (descriptionTextField != null) descriptionTextField.GameObject.SetActive(false);
    }

    ShowroomStage? _stage;

    /// <summary>The offer's picture is <paramref name="model"/> turning, filmed on a stage of the card's own.</summary>
    public void ShowModel(Template model)
    {
        _stage ??= ShowroomStage.Create();
        _stage.Show(model);
        ChangeOfferImage(_stage.Texture.Sprite);
    }

    // The stage is not under the card: it goes with it.
    protected override void OnDestroy()
    {
        if (_stage != null && _stage.IsAlive) Destroy(_stage.GameObject);
    }

    public void ChangeOfferImage(string? sprite)
    {
        if (offerImage == null) return;
        offerImage.Sprite = sprite;
        offerImage.Enabled = sprite != null;
        noPictureObject?.SetActive(sprite == null);
    }

    public void ChangeOfferNameText(string text)
    {
        if (offerNameTextField != null) offerNameTextField.Value = text;
    }

    public override bool TryPurchase() => Money >= PriceValue;

    public override void OnClaimed()
    {
        base.OnClaimed();
        CurrentPopupOffer?.OnOfferClaimedAction()?.Invoke();
        OnOfferClaimed?.Invoke();
    }

    public override void PurchaseWithMoney()
    {
        // The button is off while the money is short; a late click must not buy on credit.
        if (!TryPurchase()) return;
        int amount = PriceValue;
        base.PurchaseWithMoney();
        OfferPurchase.Spend(amount);
        Report(PopupEventKeys.SpecialOfferClaimedWithMoney);
    }

    public override void PurchaseDirect()
    {
        base.PurchaseDirect();
        Report(PopupEventKeys.SpecialOfferDirectClaimed);
    }

    public override void OnRewardedFinished()
    {
        var offer = CurrentPopupOffer;
        base.OnRewardedFinished();
        offer?.OnOfferRewardedFinishedAction()?.Invoke();
        Report(PopupEventKeys.RewardedSpecialOfferClaimed, offer);
    }

    public override void OnUnlockRewardedFinished()
    {
        var offer = CurrentPopupOffer;
        base.OnUnlockRewardedFinished();
        Report(PopupEventKeys.RewardedSpecialOfferUnlockClaimed, offer);
        offer?.OnOfferUnlockRewardedEndAction()?.Invoke();
    }

    void Report(string eventName, IPopupOffer? offer = null) =>
        PublisherEvents.CorvelEvent(eventName, CorvelParams.New().Set(PopupEventKeys.Name, (offer ?? CurrentPopupOffer)?.GetOfferName() ?? ""));
}
