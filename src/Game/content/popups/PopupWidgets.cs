using NumberRush.Game.Framework.Popups;
using NumberRush.Game.UI;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content.Popups;

/// <summary>The pieces popups are drawn with, in the game's one look (UIPalette).</summary>
internal static class PopupWidgets
{
    public const string AdvertMark = "▶";

    /// <summary>A popup's root: stretched over the popup canvas, with the dimming backdrop that takes every touch.</summary>
    public static (RectTransform Root, Image Backdrop) Root(string name)
    {
        var root = Bare(name);
        return (root, UIBuilder.Panel(root, "Background", UIPalette.Backdrop));
    }

    /// <summary>A popup's root without a backdrop (the compact popups that leave the game playable).</summary>
    public static RectTransform Bare(string name)
    {
        var root = new GameObject(name).AddComponent<RectTransform>();
        root.Stretch();
        return root;
    }

    /// <summary>A rounded card with a ribbon title across its top edge; the card itself takes touches.</summary>
    public static (RectTransform Card, Text Title, Text Shadow) Card(Component parent, string name, Vector2 size, Vector2 position, string title, Color ribbon, float titleSize = 80)
    {
        var card = UIBuilder.Image(parent, name, UIPalette.Card, size, Anchors.Center, position, shape: ImageShape.RoundedRect, cornerRadius: 64, raycastTarget: true);
        card.OutlineColor = UIPalette.CardEdge;
        card.OutlineWidth = 8;
        var band = UIBuilder.Image(card, "Ribbon", ribbon, new(size.X - 80, 150), Anchors.Top, new(0, 75), shape: ImageShape.RoundedRect, cornerRadius: 50);
        band.OutlineColor = UIPalette.Ink;
        band.OutlineWidth = 8;
        var shadow = UIBuilder.Label(band, "TitleShadow", title, titleSize, UIPalette.Ink with { A = 0.45f }, new(size.X - 140, 130), Anchors.Center, new(0, -6), autoSize: true);
        var text = UIBuilder.Label(band, "Title", title, titleSize, Color.White, new(size.X - 140, 130), Anchors.Center, Vector2.Zero,
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        return (card.RectTransform, text, shadow);
    }

    /// <summary>A big rounded button with a label that fills it.</summary>
    public static (Button Button, Text Label) Button(Component parent, string name, string label, Vector2 size, Vector2 anchor, Vector2 position, Color color, float fontSize = 80)
    {
        var button = UIBuilder.Button(parent, name, null, size, anchor, position, color, cornerRadius: size.Y / 2);
        if (button.TargetGraphic is Image img)
        {
            img.OutlineColor = UIPalette.Ink;
            img.OutlineWidth = 6;
        }
        var text = UIBuilder.FillLabel(button, "Label", label, fontSize, Color.White, inset: 16);
        text.OutlineWidth = UIPalette.TextOutline;
        text.OutlineColor = UIPalette.Ink;
        return (button, text);
    }

    /// <summary>An advert button: a white play mark on the left and the label beside it.</summary>
    public static (Button Button, Text Label) AdvertButton(Component parent, string name, string label, Vector2 size, Vector2 anchor, Vector2 position, float fontSize = 72)
    {
        var button = UIBuilder.Button(parent, name, null, size, anchor, position, UIPalette.Warm, cornerRadius: size.Y / 2);
        if (button.TargetGraphic is Image img)
        {
            img.OutlineColor = UIPalette.Ink;
            img.OutlineWidth = 6;
        }
        float mark = size.Y * 0.62f, markLeft = size.Y * 0.2f, right = size.Y * 0.18f;
        var play = UIBuilder.Image(button, "PlayMark", Color.White, new(mark, mark), Anchors.Left, new(markLeft, 0), shape: ImageShape.Circle);
        UIBuilder.Label(play, "Arrow", AdvertMark, mark * 0.55f, UIPalette.Warm, new(mark, mark), Anchors.Center, new(mark * 0.05f, 0));
        // The label fills what is right of the mark, so a short button never lets it run over the mark.
        float labelWidth = size.X - markLeft - mark - 10 - right;
        var text = UIBuilder.Label(button, "Label", label, fontSize, Color.White, new(labelWidth, size.Y - 20), Anchors.Right, new(-right, 0),
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        // While no rewarded advert can play, every advert button says so (dimmed, no presses).
        button.GameObject.AddComponent<RewardedButtonAvailability>();
        return (button, text);
    }

    /// <summary>The round red close button at a card's top right corner.</summary>
    public static Button CloseButton(Component card, float size = 120)
    {
        var button = UIBuilder.Button(card, "CloseButton", "✕", new(size, size), Anchors.TopRight, new(size * 0.25f, size * 0.25f), UIPalette.Stop, fontSize: size * 0.58f, cornerRadius: size / 2);
        if (button.TargetGraphic is Image img)
        {
            img.OutlineColor = UIPalette.Ink;
            img.OutlineWidth = 6;
        }
        return button;
    }

    public static Image Coin(Component parent, string name, float size, Vector2 anchor, Vector2 position)
    {
        var coin = UIBuilder.Image(parent, name, UIPalette.Coin, new(size, size), anchor, position, shape: ImageShape.Circle);
        coin.OutlineColor = UIPalette.CoinEdge;
        coin.OutlineWidth = size * 0.08f;
        UIBuilder.Label(coin, "Mark", "$", size * 0.62f, UIPalette.CoinEdge, new(size, size), Anchors.Center, Vector2.Zero);
        return coin;
    }

    /// <summary>Adds a popup-button behaviour of type <typeparamref name="T"/> to a built button.</summary>
    public static T As<T>(Button button, Text? label) where T : PopupButtonBase, new()
    {
        var b = button.GameObject.AddComponent<T>();
        b.button = button;
        b.buttonText = label;
        return b;
    }

    /// <summary>A gentle overshoot for the scale-in: 0 → 1.08 → 1.</summary>
    public static Platform.Animation.AnimationCurve Pop() => new(
        new Platform.Animation.Keyframe(0f, 0f, 0f, 3.2f),
        new Platform.Animation.Keyframe(0.7f, 1.08f, 0f, 0f),
        new Platform.Animation.Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Gives a popup its shared set-up: backdrop, panel, close button and a quick overshooting scale-in.</summary>
    public static T Setup<T>(RectTransform root, Image? backdrop, RectTransform panel, PopupType type, Button? close, float duration = 0.35f) where T : PopupBase, new()
    {
        var popup = root.GameObject.AddComponent<T>();
        popup.popupType = type;
        popup.backgroundImage = backdrop;
        popup.midGroundImage = panel;
        popup.closeButton = close;
        popup.hasCloseButton = close != null;
        popup.openingDuration = duration;
        popup.fillBackgroundImageAlphaDuration = duration;
        popup.scaleCurveX = Pop();
        popup.scaleCurveY = Pop();
        return popup;
    }
}
