/*
 * Checks that hit tests stay correct when the scene changes between them. Each theory case builds
 * a new scene, runs one hit test at the window centre, applies a single named change and tests
 * again. The case name links a row of expected names, topmost first, to a branch of the switch, so
 * a new case needs both. A separate fact drives the same scene through a real click that opens a
 * popup.
 */
using System.Numerics;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.UI;

/// <summary>
/// A canvas keeps the graphics a hit could land on between hit tests; every change after a first
/// test (so the kept list exists) shows in the very next test.
/// </summary>
public class HitTargetTests
{
    static readonly Vector2 Centre = new(270, 480);

    sealed class Scene
    {
        public readonly UiFixture F = new();
        public readonly Canvas Overlay;
        public readonly Image Back, Front, Hidden;
        public readonly RectTransform Panel, Empty;

        public Scene()
        {
            Overlay = UIBuilder.Canvas("Overlay", sortOrder: 5);
            // Creation order sets sibling order and so the expected results: back, panel with
            // front inside it, hidden, then empty. A later sibling is hit first, which is why
            // "hidden" and "empty" lead the list once they become hittable.
            Back = Box(F.Canvas, "back");
            Panel = UIBuilder.Create(F.Canvas, "panel");
            Front = Box(Panel, "front");
            Hidden = Box(F.Canvas, "hidden");
            Hidden.GameObject.SetActive(false);
            // Covers the centre but carries no graphic, so it is not hit until a case adds an
            // Image to it.
            Empty = UIBuilder.Create(F.Canvas, "empty", new Vector2(400, 400), Anchors.Center, Vector2.Zero);
        }

        public static Image Box(Component parent, string name) =>
            UIBuilder.Image(parent, name, Color.White, new Vector2(400, 400), Anchors.Center, Vector2.Zero, raycastTarget: true);

        public string[] Names()
        {
            var results = new List<RaycastResult>();
            F.Ui.RaycastAll(Centre, results);
            return results.Select(r => r.GameObject.Name).ToArray();
        }
    }

    public static TheoryData<string, string[]> Changes => new()
    {
        { "shown", new[] { "hidden", "front", "back" } },
        { "parent hidden", new[] { "back" } },
        { "disabled", new[] { "back" } },
        { "no longer a target", new[] { "back" } },
        { "graphic added", new[] { "empty", "front", "back" } },
        { "destroyed", new[] { "back" } },
        { "created", new[] { "late", "front", "back" } },
        { "moved to the overlay", new[] { "back", "front" } },
        { "overlay sent under", new[] { "front", "back" } },
        { "sent to the back", new[] { "back", "front" } },
        { "laid out elsewhere", new[] { "back" } },
        { "group lets hits through", new[] { "back" } },
        { "clipped", new[] { "back" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_hit_test_shows_in_the_next_one(string change, string[] expected)
    {
        var s = new Scene();
        // This first test is what gives the later change a kept list to make stale; without it the
        // case would prove nothing.
        Assert.Equal(new[] { "front", "back" }, s.Names());
        switch (change)
        {
            case "shown": s.Hidden.GameObject.SetActive(true); break;
            case "parent hidden": s.Panel.GameObject.SetActive(false); break;
            case "disabled": s.Front.Enabled = false; break;
            case "no longer a target": s.Front.RaycastTarget = false; break;
            case "graphic added": s.Empty.GameObject.AddComponent<Image>(); break;
            // The only case that steps a frame before the second test, so it does not claim that a
            // destroyed object vanishes from hits at once.
            case "destroyed": EngineObject.Destroy(s.Panel.GameObject); s.F.Host.Step(); break;
            case "created": Scene.Box(s.F.Canvas, "late"); break;
            case "moved to the overlay": s.Back.Transform.SetParent(s.Overlay.Transform, false); break;
            case "overlay sent under":
                s.Back.Transform.SetParent(s.Overlay.Transform, false);
                // Tests again while the overlay is still above, so the kept order includes "back"
                // on top before the sort order alone changes.
                Assert.Equal(new[] { "back", "front" }, s.Names());
                s.Overlay.SortOrder = -5;
                break;
            case "sent to the back": s.Panel.Transform.SetSiblingIndex(0); break;
            // The window is half the reference size, so 2000 units move the image 1000 pixels
            // right, well away from the tested point.
            case "laid out elsewhere": s.Front.RectTransform.AnchoredPosition = new Vector2(2000, 0); break;
            case "group lets hits through": s.Panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "clipped":
                // the panel shrinks to a speck far left while its child stays on the centre
                s.Panel.Place(Anchors.Center, new Vector2(-300, 0), new Vector2(10, 10));
                s.Front.RectTransform.AnchoredPosition = new Vector2(300, 0);
                // The offsets -300 and 300 cancel out, so front is still hit although its parent
                // no longer covers the centre. This shows that the move changed nothing and that
                // the clipper added next is what removes the hit.
                Assert.Equal(new[] { "front", "back" }, s.Names());
                s.Panel.GameObject.AddComponent<Clipper>();
                break;
        }
        Assert.Equal(expected, s.Names());
    }

    /// <summary>
    /// Adds only the clipping flag and no graphic, so the panel itself stays out of the results.
    /// </summary>
    sealed class Clipper : Component, IClipsChildren
    {
        public bool ClipsChildren => true;
    }

    [Fact]
    public void The_press_that_opens_a_popup_is_followed_by_hits_on_the_popup_in_the_same_frame()
    {
        var s = new Scene();
        var popup = Scene.Box(s.Overlay, "popup");
        popup.GameObject.SetActive(false);
        var opener = s.Front.GameObject.AddComponent<Button>();
        opener.OnClick.AddListener(() => popup.GameObject.SetActive(true));
        Assert.False(s.Names().Contains("popup"));

        // Click steps one frame for the press and one for the release. No further step follows, so
        // the popup has to be found right after the frame that opened it.
        s.F.Click(Centre);
        Assert.Equal(new[] { "popup", "front", "back" }, s.Names());
        Assert.True(s.F.Ui.IsPointerOverUI(Centre));
    }
}
