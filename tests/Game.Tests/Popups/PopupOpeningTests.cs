/*
 * Tests how popups animate in: a scale opening, a slide from the right, the backdrop's fade, and a
 * reopening after an interrupted opening. Each test loads a popup, steps part of its
 * openingDuration and compares the panel's transform with the expected look, then steps past the
 * end and expects the exact final values.
 */
using System.Numerics;
using NumberRush.Platform.Animation;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

/// <summary>The three openings and the backdrop fade, frame by frame at 60 frames per second.</summary>
public class PopupOpeningTests
{
    [Fact]
    public void Scale_opening_grows_the_panel_from_nothing_while_the_backdrop_fades_in()
    {
        using var w = new PopupWorld();
        var popup = w.Popups.LoadPopup(PopupType.PopupClaim);
        // Linear curves make the scale equal the elapsed fraction, so halfway means about 0.5.
        // They must be set before the first frame is stepped.
        popup.scaleCurveX = popup.scaleCurveY = AnimationCurve.Linear(0, 0, 1, 1);
        var panel = popup.midGroundImage!.Transform;
        var backdrop = popup.backgroundImage!;
        float dim = 0.62f;
        Assert.Equal(0f, backdrop.Color.A); // no full-dim flash before the fade's first step
        Assert.Equal(0f, panel.LocalScale.X);

        w.Seconds(popup.openingDuration / 2);
        Assert.InRange(panel.LocalScale.X, 0.4f, 0.6f);
        // Halfway the alpha should be near 0.31; the band from 0.248 to 0.372 leaves room for
        // rounding to whole frames.
        Assert.InRange(backdrop.Color.A, dim * 0.4f, dim * 0.6f);
        Assert.True(popup.IsLoading);

        w.Seconds(popup.openingDuration / 2 + 0.05f);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(dim, backdrop.Color.A, 3);
        Assert.False(popup.IsLoading);
    }

    [Fact]
    public void The_position_opening_slides_the_start_bonus_in_from_beyond_the_right_edge()
    {
        using var w = new PopupWorld();
        var mini = w.Popups.LoadPopup(PopupType.MiniOffer);
        var rect = mini.midGroundImage!;
        var home = OfferPopupTemplates.MiniOfferPosition; // from the top right corner
        Assert.Equal(OpeningType.Position, mini.OpeningType);
        w.Host.Step();
        // X is measured from the right edge, so a large positive value lies beyond it. Y already
        // has its final value because the slide is horizontal only.
        Assert.True(rect.AnchoredPosition.X > 300, $"starts off screen, at {rect.AnchoredPosition.X}");
        Assert.Equal(home.Y, rect.AnchoredPosition.Y, 3);
        w.Seconds(mini.openingDuration + 0.05f);
        Assert.Equal(home, rect.AnchoredPosition);
        Assert.False(mini.IsLoading);
    }

    [Fact]
    public void A_persistent_popup_closed_halfway_opens_again_to_its_full_look()
    {
        using var w = new PopupWorld();
        var lesson = w.Popups.OpenLessonPopup();
        w.Seconds(lesson.openingDuration / 3);
        w.Popups.CloseLessonPopup();
        // The frame between closing and reopening lets the close take effect; leftovers of the
        // interrupted opening would show as a wrong final scale or alpha below.
        w.Host.Step();
        w.Popups.OpenLessonPopup();
        w.Seconds(lesson.openingDuration + 0.1f);
        Assert.Equal(Vector3.One, lesson.midGroundImage!.Transform.LocalScale);
        Assert.Equal(0.62f, lesson.backgroundImage!.Color.A, 3);
    }
}
