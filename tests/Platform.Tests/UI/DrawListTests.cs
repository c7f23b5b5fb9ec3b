/*
 * Builds a scene on two canvases and checks the flat command list that one collected frame yields:
 * paint order, alpha multiplied down through a group, and the clip pair around a scroll list.
 * Commands are read by index, so adding a drawable to the scene shifts the later checks.
 */
using System.Numerics;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Painters_order_group_alpha_and_clipping()
    {
        var f = new UiFixture(1080, 1920);
        // Its image is created before the panel, so coming last in the list must be due to the
        // sort order, not to the order in which the images were made.
        var top = UIBuilder.Canvas("Top", sortOrder: 1);
        UIBuilder.Image(top, "topImg", Color.Red, new Vector2(10, 10), Anchors.Center, Vector2.Zero);
        var panel = UIBuilder.Panel(f.Canvas, "panel", new Color(1, 1, 1, 0.8f));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var list = UIBuilder.ScrollList(panel, "list", new Vector2(300, 300), Anchors.Center, Vector2.Zero);
        UIBuilder.Image(list.Content, "item", Color.Green, new Vector2(100, 100), Anchors.Top, Vector2.Zero);
        var hidden = UIBuilder.Image(panel, "hidden", Color.Blue, new Vector2(10, 10), Anchors.Center, Vector2.Zero);
        hidden.GameObject.SetActive(false);

        var cmds = f.Engine.CollectFrame().Ui.Commands;
        Assert.Equal(new[] { UiCommandKind.Rect, UiCommandKind.ClipBegin, UiCommandKind.Rect, UiCommandKind.ClipEnd, UiCommandKind.Rect }, cmds.Select(c => c.Kind));
        Assert.Equal(0.4f, cmds[0].Color.A, 4);           // panel: 0.8 × group 0.5
        Assert.Equal(0.5f, cmds[2].Color.A, 4);           // item inside the group
        UiFixture.Near(new RectF(390, 810, 300, 300), cmds[1].Rect);
        Assert.Equal(Color.Red, cmds[4].Color);           // the higher canvas draws last
    }
}
