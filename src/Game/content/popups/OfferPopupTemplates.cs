using NumberRush.Game.Framework.Popups;
using NumberRush.Game.UI;
using NumberRush.Platform.UI;
using static NumberRush.Game.Content.Popups.PopupWidgets;

namespace NumberRush.Game.Content.Popups;

/// <summary>
/// The offer popups: the centred offer (one offer card on a dimmed screen, used for the costume
/// after a won level), the offer card, and the compact start-bonus offer at the top right of the
/// start screen.
/// </summary>
public static class OfferPopupTemplates
{
    public const string OfferCardTemplate = "Popup.OfferCard";
    public const string OfferTitle = "SPECIAL OFFER";
    public const string NewItemTitle = "NEW ITEM!";
    public const string ClaimText = "GET IT";
    public const string NoThanksText = "NO, THANKS";
    public const string MiniOfferTitle = "START BONUS";

    /// <summary>
    /// The start bonus: a low card at the top right, between the money counter (and the tournament
    /// button) and the character's number, so that a number of four or five digits, which takes
    /// most of a portrait screen's width, never runs under it.
    /// </summary>
    public static readonly Vector2 MiniOfferSize = new(400, 176);
    public static readonly Vector2 MiniOfferPosition = new(-20, -346);

    static readonly Color PictureBack = Color.Hex("#4CC9F0");

    /// <summary>A centred offer popup of the given type holding one card.</summary>
    public static GameObject BuildOfferPopup(PopupType type, string title)
    {
        var (root, backdrop) = Root("OfferPopup." + type);
        var (panel, titleText, shadow) = Card(root, "Panel", new(900, 1260), new(0, 40), title, UIPalette.Win);
        var spawn = UIBuilder.Create(panel, "CardRoot", new(860, 1000), Anchors.Top, new(0, -150));
        var (noThanks, _) = Button(panel, "NoThanks", NoThanksText, new(460, 96), Anchors.Bottom, new(0, 30), UIPalette.CardInset, 52);
        var popup = Setup<SpecialOfferPopup>(root, backdrop, panel, type, noThanks, 0.4f);
        popup.spawnRoot = spawn;
        popup.offerCardTemplate = Engine.Current.Templates.Get(OfferCardTemplate);
        popup.titleTextField = titleText;
        popup.titleTextFieldShadow = shadow;
        return root.GameObject;
    }

    /// <summary>The card: a picture on a bright disc, the name, a timer, a description and the four pay buttons (only the offer's are shown).</summary>
    public static GameObject BuildOfferCard()
    {
        var card = new GameObject("OfferCard").AddComponent<RectTransform>();
        card.Stretch();

        var disc = UIBuilder.Image(card, "PictureDisc", PictureBack, new(470, 470), Anchors.Top, new(0, -30), shape: ImageShape.Circle);
        disc.OutlineColor = UIPalette.Ink;
        disc.OutlineWidth = 10;
        // Shown when the offer has no picture of its own.
        var gift = UIBuilder.Label(disc, "Gift", "★", 300, UIPalette.Win, new(400, 400), Anchors.Center, new(0, 10), outlineWidth: 10, outlineColor: UIPalette.Ink);
        var picture = UIBuilder.Image(disc, "Picture", Color.White, new(400, 400), Anchors.Center, Vector2.Zero);
        picture.PreserveAspect = true;
        var name = UIBuilder.Label(card, "OfferName", "", 84, Color.White, new(800, 110), Anchors.Top, new(0, -520),
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        var duration = UIBuilder.Label(card, "Duration", "", 56, UIPalette.Win, new(400, 70), Anchors.Top, new(0, -620),
            outlineWidth: 5, outlineColor: UIPalette.Ink);
        var description = UIBuilder.Label(card, "Description", "", 50, new Color(1, 1, 1, 0.9f), new(760, 130), Anchors.Top, new(0, -640),
            outlineWidth: 4, outlineColor: UIPalette.Ink, autoSize: true);
        description.WordWrap = true;

        var buttons = PayButtons.Build<DirectPopupButton>(card, ClaimText, new(520, 170), Anchors.Bottom, new(0, 60), 840, 80);
        Coin(buttons.Price.Button!, "Coin", 100, Anchors.Left, new(40, 0));

        var offer = card.GameObject.AddComponent<OfferCard>();
        offer.offerImage = picture;
        offer.offerNameTextField = name;
        offer.offerDurationTextField = duration;
        offer.descriptionTextField = description;
        offer.noPictureObject = gift.GameObject;
        offer.rewardedButton = buttons.Advert;
        offer.unlockRewardButton = buttons.Unlock;
        offer.priceButton = buttons.Price;
        offer.directButton = buttons.Free;
        return card.GameObject;
    }

    /// <summary>
    /// The start bonus: a compact card that slides in from the right. It has
    /// no backdrop, so a touch beside it still starts the run (which closes it).
    /// </summary>
    public static GameObject BuildMiniOffer()
    {
        var root = Bare("MiniOfferPopup");
        var panel = UIBuilder.Image(root, "Panel", UIPalette.Card, MiniOfferSize, Anchors.TopRight, MiniOfferPosition,
            shape: ImageShape.RoundedRect, cornerRadius: 44, raycastTarget: true);
        panel.OutlineColor = UIPalette.CardEdge;
        panel.OutlineWidth = 7;
        UIBuilder.Label(panel, "Title", MiniOfferTitle, 36, UIPalette.Win, new(300, 44), Anchors.TopLeft, new(22, -10), TextAlign.Left,
            outlineWidth: 5, outlineColor: UIPalette.Ink, autoSize: true);
        var badge = UIBuilder.Image(panel, "Badge", UIPalette.Violet, new(112, 112), Anchors.Left, new(18, -22), shape: ImageShape.Circle);
        badge.OutlineColor = UIPalette.Ink;
        badge.OutlineWidth = 7;
        var picture = UIBuilder.Image(badge, "Picture", Color.White, new(90, 90), Anchors.Center, Vector2.Zero);
        var name = UIBuilder.FillLabel(badge, "OfferName", "+0", 52, Color.White, inset: 12);
        name.OutlineWidth = 6;
        name.OutlineColor = UIPalette.Ink;
        var duration = UIBuilder.Label(panel, "Duration", "", 32, Color.White, new(200, 40), Anchors.BottomRight, new(-24, 4), outlineWidth: 4, outlineColor: UIPalette.Ink);

        // The pay button right of the badge (several shrink together to fit).
        var buttons = PayButtons.Build<DefaultPopupButton>(panel, "GET", new(200, 96), Anchors.Right, new(-16, -22), 210, 46);
        var close = CloseButton(panel, 80);

        var popup = root.GameObject.AddComponent<MiniOfferPopup>();
        popup.popupType = PopupType.MiniOffer;
        popup.blocksInput = false;
        popup.midGroundImage = panel.RectTransform;
        popup.closeButton = close;
        popup.hasCloseButton = true;
        popup.openingType = OpeningType.Position;
        popup.openingDuration = 0.45f;
        // From well right of the screen edge into place, with a small overshoot.
        popup.offsetCurveX = new Platform.Animation.AnimationCurve(
            new Platform.Animation.Keyframe(0f, -25f, 0f, 0f),
            new Platform.Animation.Keyframe(0.75f, 2f, 0f, 0f),
            new Platform.Animation.Keyframe(1f, 1f, 0f, 0f));
        popup.offerImage = picture;
        popup.offerNameTextField = name;
        popup.offerDurationTextField = duration;
        popup.priceTextField = buttons.Price.buttonText;
        popup.rewardedButton = buttons.Advert;
        popup.unlockRewardButton = buttons.Unlock;
        popup.priceButton = buttons.Price;
        popup.normalButton = buttons.Free;
        return root.GameObject;
    }
}
