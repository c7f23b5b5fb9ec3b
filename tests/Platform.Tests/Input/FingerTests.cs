/*
 * Checks how Fingers turns queued pointer and touch events into down, update and up events. Setup
 * subscribes to all three and writes each as a line in Log, so comparing the whole log checks the
 * order as well as the content. Tests queue input through the host, the engine's Input or
 * QueueTouch, and then Step to have it handled; ReleaseAll is different and raises its up events
 * at once.
 */
using System.Numerics;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Input;
using Xunit;

namespace NumberRush.Platform.Tests.InputTests; // not ".Input": that would hide the Input class from sibling test namespaces

public class FingerTests
{
    sealed class Setup
    {
        public readonly Engine Engine = new(1);
        public readonly HeadlessHost Host;
        public readonly Fingers Fingers;
        public readonly List<string> Log = new();
        public Setup()
        {
            Engine.PropagateExceptions = true;
            // Frames of 0.1 seconds make a finger's age easy to count in steps.
            Host = new HeadlessHost(Engine, 0.1f);
            Fingers = Engine.GetSystem<Fingers>();
            Fingers.FingerDown += f => Log.Add($"down{f.Index}@{f.ScreenPosition.X},{f.ScreenPosition.Y}");
            // Only the horizontal part of the delta is logged, which is why the moves under test
            // run along x.
            Fingers.FingerUpdate += f => Log.Add($"{f.Phase}{f.Index}@{f.ScreenPosition.X},{f.ScreenPosition.Y} d{f.ScreenDelta.X}");
            Fingers.FingerUp += f => Log.Add($"up{f.Index}@{f.ScreenPosition.X},{f.ScreenPosition.Y}");
        }
    }

    [Fact]
    public void Press_and_release_in_one_frame_give_down_then_up()
    {
        var s = new Setup();
        s.Host.Tap(10, 20);
        // The second step shows that nothing trails behind, such as a stationary update for a
        // finger already gone.
        s.Host.Step(2);
        Assert.Equal(new[] { "down0@10,20", "up0@10,20" }, s.Log);
        Assert.Equal(0, s.Fingers.ActiveCount);
    }

    [Fact]
    public void Held_finger_updates_every_frame_with_moved_or_stationary_phase()
    {
        var s = new Setup();
        s.Host.PointerDown(100, 100); s.Host.Step();
        var finger = s.Fingers.GetFinger(0)!;
        Assert.True(finger.IsActive);
        s.Host.Step();                                   // held still
        // The delta is measured from the last frame's position, not from the last event: 130 - 100
        // = 30, with 110 never reported.
        s.Host.PointerMove(110, 100); s.Host.PointerMove(130, 100); s.Host.Step(); // two moves, one update
        s.Host.Step();
        // Released 10 units further on: the new position comes with the up event, and no Moved
        // update precedes it.
        s.Host.PointerUp(140, 100); s.Host.Step();
        Assert.Equal(new[]
        {
            "down0@100,100",
            "Stationary0@100,100 d0",
            "Moved0@130,100 d30",
            "Stationary0@130,100 d0",
            "up0@140,100",
        }, s.Log);
        Assert.Equal(new Vector2(100, 100), finger.StartScreenPosition);
        // Four steps of 0.1 seconds follow the one that handled the press.
        Assert.Equal(0.4f, finger.Age, 3);
        Assert.False(finger.IsActive);
    }

    [Fact]
    public void Hover_moves_and_other_buttons_are_not_fingers()
    {
        var s = new Setup();
        s.Host.PointerMove(5, 5); s.Host.Step();
        // Button 1 takes the place of the default one that the host's pointer helpers press, so
        // neither its press nor its release may make a finger.
        s.Engine.Input.QueuePointer(PointerEventKind.Down, new Vector2(5, 5), button: 1);
        s.Host.Step();
        s.Engine.Input.QueuePointer(PointerEventKind.Up, new Vector2(5, 5), button: 1);
        s.Host.Step();
        Assert.Empty(s.Log);
    }

    [Fact]
    public void Touch_fingers_are_tracked_side_by_side()
    {
        var s = new Setup();
        // The pointer takes index 0, so the touch is queued with index 1.
        s.Host.PointerDown(1, 1);
        s.Fingers.QueueTouch(1, PointerEventKind.Down, new Vector2(50, 50));
        s.Host.Step();
        Assert.Equal(2, s.Fingers.ActiveCount);
        s.Fingers.QueueTouch(1, PointerEventKind.Up, new Vector2(60, 50));
        s.Host.Step();
        // In the second step the up of finger 1 comes before the update of finger 0: queued events
        // are handled first, then the fingers still held are updated.
        Assert.Equal(new[] { "down0@1,1", "down1@50,50", "up1@60,50", "Stationary0@1,1 d0" }, s.Log);
        Assert.Equal(0, s.Fingers.ActiveFingers.Single().Index);
        s.Fingers.ReleaseAll();
        // No step was made since ReleaseAll, so the up was raised inside that call.
        Assert.Equal("up0@1,1", s.Log[^1]);
    }
}
