/*
 * Adds a reward progress card to a win panel that already exists, so UIScreens.Build has to run
 * first. Build creates the pictures, bar and percentage, hands them to a LevelEndUIReciver on the
 * card and stores the card in the UIManager. It sets no sprites and computes no progress.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content;

/// <summary>
/// The win screen's progress towards the next level reward: a card over the win panel with the
/// reward's silhouette filling up with its picture, and the percentage.
/// </summary>
public static class WinProgressContent
{
    public static GameObject? Build(UIManager ui)
    {
        // Without a win panel, or with one that has no RectTransform, the method returns null and
        // changes nothing.
        if (ui.winPanel == null) return null;
        var panel = ui.winPanel.GetComponent<RectTransform>();
        if (panel == null) return null;
        var card = UIBuilder.Image(panel, "RewardProgress", UIPalette.Card, new(700, 300), Anchors.Top, new(0, -90),
            shape: ImageShape.RoundedRect, cornerRadius: 50);
        card.OutlineColor = UIPalette.CardEdge;
        card.OutlineWidth = 6;
        UIBuilder.Label(card, "Title", "NEW ITEM", 54, UIPalette.Win, new(380, 70), Anchors.TopRight, new(-30, -30),
            outlineWidth: 5, outlineColor: UIPalette.Ink);
        var frame = UIBuilder.Image(card, "Frame", UIPalette.CardInset, new(240, 240), Anchors.Left, new(30, 0), shape: ImageShape.RoundedRect, cornerRadius: 36);
        var silhouette = UIBuilder.Image(frame, "Silhouette", Color.White, new(220, 220), Anchors.Center, Vector2.Zero);
        silhouette.PreserveAspect = true;
        // Same size and centre as the silhouette, so the two images line up as long as their
        // sprites share proportions.
        var picture = UIBuilder.Image(frame, "Picture", Color.White, new(220, 220), Anchors.Center, Vector2.Zero);
        picture.PreserveAspect = true;
        var bar = UIBuilder.Image(card, "Bar", UIPalette.CardInset, new(380, 70), Anchors.Right, new(-30, -40), shape: ImageShape.RoundedRect, cornerRadius: 35);
        var fill = UIBuilder.Image(bar, "Fill", UIPalette.Go, new(380, 70), Anchors.Center, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: 35);
        var percent = UIBuilder.Label(bar, "Percent", "0%", 52, Color.White, new(380, 70), Anchors.Center, Vector2.Zero,
            outlineWidth: 5, outlineColor: UIPalette.Ink);
        var receiver = card.GameObject.AddComponent<LevelEndUIReciver>();
        receiver.siluetImage = silhouette;
        receiver.cosmeticImage = picture;
        receiver.percentText = percent;
        receiver.barFill = fill;
        // The card has its own active flag, so showing the win panel alone does not reveal it; it
        // has to be activated as well.
        card.GameObject.SetActive(false);
        ui.winPanelWithProgress = card.GameObject;
        return card.GameObject;
    }
}
