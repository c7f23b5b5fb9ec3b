/*
 * Puts the quit question on its own canvas as a hidden popup and wires its panel and two buttons
 * into a QuitPrompt, which a BackKey on the same canvas object then refers to. Callers get the
 * BackKey back and reach the prompt through its quitPrompt field.
 */
using NumberRush.Game.Content.Popups;
using NumberRush.Game.UI;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content;

/// <summary>The back key and its quit question, on a canvas over the popups.</summary>
public static class QuitPromptContent
{
    public const int SortOrder = 90;

    public static BackKey Build(Transform parent)
    {
        var canvas = UIBuilder.Canvas("QuitCanvas", SortOrder);
        canvas.Transform.SetParent(parent, false);
        var (root, _) = PopupWidgets.Root("QuitPrompt");
        root.Transform.SetParent(canvas.Transform, false);
        var (card, _, _) = PopupWidgets.Card(root, "Card", new(820, 560), new(0, 60), "QUIT?", UIPalette.Stop);
        UIBuilder.Label(card, "Question", "Leave Number Rush?", 64, Color.White, new(700, 120), Anchors.Center, new(0, 60),
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        var (quit, _) = PopupWidgets.Button(card, "QuitButton", "QUIT", new(330, 140), Anchors.Bottom, new(-180, 120), UIPalette.Stop);
        var (stay, _) = PopupWidgets.Button(card, "StayButton", "STAY", new(330, 140), Anchors.Bottom, new(180, 120), UIPalette.Go);

        // Only the popup root is switched off. QuitPrompt and BackKey are added to the canvas
        // object, which stays active, so hiding the panel does not disable them too.
        root.GameObject.SetActive(false);
        var prompt = canvas.GameObject.AddComponent<QuitPrompt>();
        prompt.panel = root.GameObject;
        prompt.quitButton = quit;
        prompt.stayButton = stay;
        var back = canvas.GameObject.AddComponent<BackKey>();
        back.quitPrompt = prompt;
        return back;
    }
}
