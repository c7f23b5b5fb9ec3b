/*
 * Covers the small timed and clickable parts that popups are made of: the countdown button, the
 * finished look of a button, the Chronometer, the cooldown popup, the claim popup's delayed skip
 * button and the model showroom. The button tests build their controls by hand with UIBuilder,
 * while the others open real popups through the manager. Time moves only when a test steps the
 * PopupWorld, so labels, fills and end callbacks can be checked at known moments. A Chronometer
 * needs a live host, which is why the tests pass it the world's popup manager.
 */
using NumberRush.Platform;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

public class PopupButtonTests
{
    /// <summary>
    /// Builds the timer's button, label and fill by hand and hands the last two back, so that a
    /// test can read what the timer writes to them.
    /// </summary>
    static TimerPopupButtonBase TimerButton(out Text label, out Image fill)
    {
        var canvas = UIBuilder.Canvas("C");
        var button = UIBuilder.Button(canvas, "Timer", null, new(200, 100), Anchors.Center, System.Numerics.Vector2.Zero, Color.White);
        label = UIBuilder.FillLabel(button, "Label", "", 40, Color.White);
        fill = UIBuilder.Panel(button, "Fill", Color.White);
        var timer = button.GameObject.AddComponent<DefaultTimerButton>();
        timer.timerCounterTextField = label;
        timer.timerFillImage = fill;
        return timer;
    }

    [Fact]
    public void ATimedButtonShowsItsCountdownEmptiesItsFillAndFinishesOnce()
    {
        using var w = new PopupWorld();
        var timer = TimerButton(out var label, out var fill);
        int started = 0, finished = 0;
        timer.OnTimerStartedAction += () => started++;
        timer.OnTimerFinishedAction += () => finished++;
        timer.StartTimer(3);
        Assert.True(timer.EnableTimer);
        w.Host.Step();

        var shown = new List<string>();
        // Stops as soon as 0:00 is seen; the limit of 300 steps keeps a timer that never ends from
        // hanging the test.
        for (int i = 0; i < 5 * 60 && !shown.Contains("0:00"); i++)
        {
            w.Host.Step();
            // Adds a label only when it differs from the last one, so many frames shrink to one
            // entry per shown second.
            if (shown.Count == 0 || shown[^1] != label.Value) shown.Add(label.Value);
            // One second left of three is a fill of about 0.33, which lies inside the allowed
            // range.
            if (label.Value == "0:01") Assert.InRange(fill.FillAmount, 0.1f, 0.5f);
        }
        // Runs on past 0:00 because the finish comes after the last change of time; the extra time
        // would also reveal a second finish.
        w.Seconds(0.5f);

        Assert.Equal(new[] { "0:03", "0:02", "0:01", "0:00" }, shown);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal((1, 1), (started, finished));
        Assert.False(timer.EnableTimer);
        Assert.Null(timer.CurrentChronometer);
        // Finishing also clears the chronometer and the duration, so nothing of the old countdown
        // is left on the button.
        Assert.Equal(0, timer.TargetDuration);
    }

    [Fact]
    public void AFinishedButtonStopsTakingClicksButKeepsItsLookAndSwapsItsObjects()
    {
        using var w = new PopupWorld();
        var canvas = UIBuilder.Canvas("C");
        var button = UIBuilder.Button(canvas, "B", "BUY", new(200, 100), Anchors.Center, System.Numerics.Vector2.Zero, Color.White);
        var done = new GameObject("Done");
        done.SetActive(false);
        var price = new GameObject("Price");
        var b = button.GameObject.AddComponent<PricePopupButton>();
        b.openOnFinished.Add(done);
        b.closeOnFinished.Add(price);
        int presses = 0;
        b.Pressed += () => presses++;
        // Kept so that the revert can be compared with the colour the button had before it was
        // finished.
        var disabled = button.Colors.Disabled;

        button.OnClick.Invoke();
        b.OnFinished();
        Assert.False(button.Interactable);
        // The disabled colour is set to the button's normal white, which is how it stops taking
        // clicks without looking dimmed.
        Assert.Equal(Color.White, button.Colors.Disabled);
        Assert.True(done.ActiveSelf);
        Assert.False(price.ActiveSelf);

        b.OnFinishedRevert();
        Assert.True(button.Interactable);
        Assert.Equal(disabled, button.Colors.Disabled);
        Assert.False(done.ActiveSelf);
        Assert.True(price.ActiveSelf);
        // Only the one real click counts; finishing and reverting must not raise Pressed.
        Assert.Equal(1, presses);
    }

    [Fact]
    public void TheChronometerHoldsWhilePausedAndEndsOneTickAfterItsLastChange()
    {
        using var w = new PopupWorld();
        // Runs for 1 s in ticks of 0.1 s.
        var c = new Chronometer(w.Popups, 1f, 0.1f);
        var changes = new List<float>();
        bool ended = false;
        c.OnChangeTime += (_, t) => changes.Add(t);
        c.OnTickingEnd += () => ended = true;
        w.Seconds(0.5f);
        c.Pause(true);
        float held = c.CurrentTime;
        // Two seconds is longer than the whole run, so a pause that let time through would end it
        // here.
        w.Seconds(2f);
        Assert.Equal(held, c.CurrentTime);
        Assert.False(ended);
        c.Pause(false);
        // About 0.5 s of the run is left, and the end comes one 0.1 s tick after the last change,
        // so one second covers both.
        w.Seconds(1f);
        Assert.True(ended);
        Assert.Equal(1f, changes[^1]);
        // Pairs each reported time with the one after it: the time may stand still but never go
        // back, even across the pause.
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.True(p.Second >= p.First));
        // At the end the time maps to the top of the range, 1, and half of that is 0.5.
        Assert.Equal(0.5f, c.GetMappedTime(0f, 1f) * 0.5f, 3);
        // 0.5 is halfway from 0 to 1, so it maps to halfway from 10 to 20.
        Assert.Equal(15f, Chronometer.Map(0.5f, 0f, 1f, 10f, 20f));
    }

    [Fact]
    public void TheCooldownPopupCountsDownAndShrinksAwayByItselfAtTheEnd()
    {
        using var w = new PopupWorld();
        var target = new Cooldown("Speed", 3);
        // Its length has to match the target's 3 seconds, since the two are passed to the popup
        // separately.
        var chronometer = new Chronometer(w.Popups, 3f);
        var popup = (CooldownPopupBase)w.Popups.OpenCooldownPopup(target, chronometer);
        Assert.Equal("Speed", popup.cooldownName!.Value);
        Assert.Equal("0:03", popup.counterTextField!.Value);
        w.Seconds(1.5f);
        // 1.5 s of the 3 remain, and the label reads 0:01 and not 0:02.
        Assert.Equal("0:01", popup.counterTextField.Value);
        // Brings the total to 3.5 s, past the end; no test code closes the popup, so it has to
        // remove itself.
        w.Seconds(2f);
        Assert.False(popup.IsAlive);
        Assert.Empty(w.Popups.OpenPopups);
    }

    /// <summary>
    /// The least a cooldown popup needs from its subject; the null sprite shows that a target
    /// without a picture is accepted.
    /// </summary>
    sealed record Cooldown(string Name, int Seconds) : ICooldownTarget
    {
        public string GetName() => Name;
        public string? GetSprite() => null;
        public int GetDuration() => Seconds;
    }

    [Fact]
    public void TheClaimPopupShowsItsSkipButtonOnlyAfterTheOpeningAndTheDelay()
    {
        using var w = new PopupWorld();
        var popup = (PopupClaimBase)w.Popups.LoadPopup(PopupType.PopupClaim);
        Assert.True(popup.normalClaimButton!.GameObject.ActiveSelf);
        Assert.False(popup.rewardedClaimButton!.GameObject.ActiveSelf);
        w.Host.Step();
        Assert.False(popup.skipButton!.GameObject.ActiveSelf);
        // The wait is summed from the popup's own durations, so changing them does not break the
        // test; the extra 0.1 s steps past the exact limit.
        w.Seconds(popup.openingDuration + popup.delayDuration + 0.1f);
        Assert.True(popup.skipButton.GameObject.ActiveSelf);
        w.Tap(popup.skipButton);
        Assert.False(popup.IsOpen);
    }
}

/// <summary>
/// Follows one showroom through its life, from the camera and texture set up with the popup to
/// their removal when it closes.
/// </summary>
public class ShowroomTests
{
    [Fact]
    public void TheShowroomFilmsItsModelOnThePopupLayerAndGoesWithThePopup()
    {
        using var w = new PopupWorld();
        var template = NumberRush.Platform.Engine.Current.Templates.Register("Showroom Cube", () =>
        {
            var root = new GameObject("Cube");
            // The child part is there so that the layer change can be checked below the root as
            // well.
            new GameObject("Part").Transform.SetParent(root.Transform, false);
            return root;
        });
        var popup = w.Popups.LoadPopup(PopupType.PopupClaim).GetComponent<PopupShowroomBase>()!;
        var stage = popup.Stage!;
        Assert.Equal(popup.popupRenderTexture!.Sprite, popup.showroomImage!.Sprite);
        Assert.Same(stage.Texture, stage.Camera.TargetTexture);
        int layer = NumberRush.Platform.Physics.LayerMask.NameToLayer(PopupBase.PopupLayerKey);
        // The mask holds the popup layer's bit and no other, so the camera films nothing of the
        // level; layer 5, for example, would give 32.
        Assert.Equal(1 << layer, stage.Camera.CullingMask);

        popup.SetShowroom(template);
        popup.SetShowroom(template); // the second replaces the first
        // One step lets the replaced model go before the children are counted.
        w.Host.Step();
        var model = popup.SpawnedShowRoomObject!;
        Assert.Single(stage.ModelRoot.Children);
        Assert.Same(stage.ModelRoot, model.Transform.Parent);
        Assert.Equal(layer, model.Layer);
        Assert.Equal(layer, model.Transform.GetChild(0).GameObject.Layer);
        Assert.True(model.Transform.Position.Y < -500); // far below the world, out of the game camera's view

        popup.OnCloseButtonClicked();
        w.Host.Step();
        Assert.False(stage.IsAlive);
        // The texture is checked apart from the stage because destroying the stage object would
        // not by itself prove that the texture was released.
        Assert.True(stage.Texture.IsDisposed);
    }
}
