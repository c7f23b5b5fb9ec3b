/*
 * Checks that a showing advert keeps touches from both the interface buttons and the Fingers
 * system of the game underneath. The same spot is tapped during the advert and after it, so the
 * second half proves that the button was reachable and that only the overlay held the touches
 * back.
 */
using System.Numerics;
using NumberRush.Platform.Input;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Platform.Tests.Services;

public class OverlayInputTests
{
    [Fact]
    public void Game_buttons_and_fingers_under_an_advert_get_no_touches()
    {
        var engine = new Engine(1) { ScreenWidth = 540, ScreenHeight = 960 };
        var host = new Hosting.HeadlessHost(engine, 1f / 60f);
        var ads = AdSimulator.Install(engine, new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, InterstitialCountdownSeconds = 1 });
        ads.Initialize("0123456ab");
        host.Step(2);
        var canvas = UIBuilder.Canvas("UI");
        // Large and centred, so it lies under the tap at the middle of the 540 by 960 screen.
        var button = UIBuilder.Button(canvas, "Next", "Next", new Vector2(1080, 1920), Anchors.Center, Vector2.Zero, Color.Green);
        int clicks = 0, fingersDown = 0;
        button.OnClick.AddListener(() => clicks++);
        engine.GetSystem<Fingers>().FingerDown += _ => fingersDown++;

        ads.ShowInterstitial();
        // Both taps fall within the 1 s countdown, so they cannot close the advert.
        host.Tap(270, 480);
        host.Tap(270, 480);
        Assert.Equal((0, 0), (clicks, fingersDown));

        host.StepSeconds(1.1f);
        Assert.True(ads.CloseInterstitial());
        host.Tap(270, 480);
        // One tap now gives exactly one click and one finger; nothing from the blocked taps is
        // delivered late.
        Assert.Equal((1, 1), (clicks, fingersDown));
    }
}
