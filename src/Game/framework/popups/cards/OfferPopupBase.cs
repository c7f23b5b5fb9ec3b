using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A popup holding one offer card. The card's claim closes the popup; the close button closes it and
/// then declines the offer. While open, the card's price button follows the money.
/// </summary>
public class OfferPopupBase : PopupBase
{
    public RectTransform? spawnRoot;
    public Template? offerCardTemplate;
    public Text? titleTextField;
    public Text? titleTextFieldShadow;

    public IPopupOffer? CurrentPopupOffer { get; private set; }
    public OfferCard? CurrentCard { get; private set; }

    readonly ScoreFollower _follower;
    Action? _claimed;

    public OfferPopupBase() => _follower = new ScoreFollower(RefreshCard);

    void RefreshCard()
    {
        if (CurrentCard != null && CurrentCard.IsAlive) CurrentCard.UpdatePurchaseButton();
    }

    public virtual void SetUpgrade(IPopupOffer offer)
    {
        CurrentPopupOffer = offer;
        if (offerCardTemplate == null) throw new InvalidOperationException("Offer popup has no card template.");
        var go = Instantiate(offerCardTemplate, (spawnRoot ?? (Component)this).Transform);
        var card = go.GetComponent<OfferCard>() ?? throw new InvalidOperationException("The offer card template has no offer card.");
        CurrentCard = card;
        _claimed ??= OnPopupClosed;
        card.OnOfferClaimed += _claimed;
        card.SetOffer(offer);
        card.UpdatePurchaseButton();
        go.SetActive(true);
        _follower.Start();
    }

    public void ChangeTitle(string text)
    {
        if (titleTextField != null) titleTextField.Value = text;
        if (titleTextFieldShadow != null) titleTextFieldShadow.Value = text;
    }

    /// <summary>The close button declines the offer, after the popup has closed.</summary>
    public override void OnCloseButtonClicked() => CloseThen(CurrentPopupOffer?.OnOfferDeclinedAction());

    public override void OnPopupClosed()
    {
        _follower.Stop();
        base.OnPopupClosed();
    }

    protected override void OnDestroy() => _follower.Stop();
}

/// <summary>The offer popup the game opens; nothing of its own.</summary>
public class SpecialOfferPopup : OfferPopupBase { }
