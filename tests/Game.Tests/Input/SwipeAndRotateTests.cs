/*
 * Tests two controllers that take touches as event arguments with a position and a time. The swipe
 * controller compares the start and end of a touch and keeps its last result when a flick doesn't
 * qualify, so tests set a known value first. The rotate controller turns its target by the
 * distance between successive touches, up to a yaw limit. Most calls go straight to the handlers
 * with made-up times, and one test sends a flick through the real input manager.
 */
using System.Numerics;
using NumberRush.Game.Tests.LevelFlow;
using NumberRush.Platform;
using Xunit;
using SwipeType = NumberRush.Game.Framework.Input.SwipeInputController.SwipeType;

namespace NumberRush.Game.Tests.Input;

/// <summary>Flick classification and the yaw-limited rotate swerve.</summary>
public class SwipeAndRotateTests
{
    [Theory]
    [InlineData(50f, 0f, 0.08f, SwipeType.Right)]
    [InlineData(-50f, 0f, 0.08f, SwipeType.Left)]
    [InlineData(0f, 50f, 0.09f, SwipeType.Up)]
    [InlineData(5f, -50f, 0.05f, SwipeType.Down)]      // 5.7 degrees off: still down
    [InlineData(50f, 0f, 0.2f, SwipeType.Down)]        // too slow: keeps the last value
    [InlineData(50f, 50f, 0.05f, SwipeType.Down)]      // 45 degrees off every axis
    [InlineData(0.1f, 0f, 0.05f, SwipeType.Down)]      // too short
    public void A_quick_flick_is_classified_by_its_direction(float dx, float dy, float duration, SwipeType expected)
    {
        using var world = new FlowWorld();
        SwipeInputController swipe = null!;
        world.Boot(() => swipe = new GameObject("Swipe").AddComponent<SwipeInputController>());
        // Start from a known last value.
        swipe.StartTouch(null, new TouchEventArgs(new(0, 100), 0f));
        // 100 px down in 0.01 s. Rows that expect Down after a rejected flick rely on this value
        // being left alone.
        swipe.EndTouch(null, new TouchEventArgs(new(0, 0), 0.01f));
        Assert.Equal(SwipeType.Down, swipe.Swipe);

        swipe.StartTouch(null, new TouchEventArgs(new(200, 200), 1f));
        // Only the difference between the two touches counts: the first row goes from (200, 200)
        // to (250, 200) in 0.08 s.
        swipe.EndTouch(null, new TouchEventArgs(new(200 + dx, 200 + dy), 1f + duration));

        Assert.Equal(expected, swipe.Swipe);
    }

    [Fact]
    public void A_real_flick_through_the_input_manager_is_recognised()
    {
        using var world = new FlowWorld();
        SwipeInputController swipe = null!;
        world.Boot(() =>
        {
            new GameObject("InputManager").AddComponent<InputManager>().Initialize();
            swipe = new GameObject("Swipe").AddComponent<SwipeInputController>();
        });
        world.Host.Step();
        // Sets Up beforehand, so that Right can only come from the drag below.
        swipe.StartTouch(null, new TouchEventArgs(new(0, 0), 0f));
        swipe.EndTouch(null, new TouchEventArgs(new(0, 100), 0.05f)); // Up

        world.Host.Drag(new Vector2(100, 300), new Vector2(160, 300), 2); // 60 px in 0.06 s

        Assert.Equal(SwipeType.Right, swipe.Swipe);
    }

    [Fact]
    public void The_rotate_swerve_turns_towards_its_yaw_limits_and_stops_there()
    {
        using var world = new FlowWorld();
        HorizontalRotateSwerveInputController rotate = null!;
        Transform target = null!;
        world.Boot(() =>
        {
            target = new GameObject("Target").Transform;
            rotate = new GameObject("Rotate").AddComponent<HorizontalRotateSwerveInputController>();
            rotate.targetTransform = target;
            rotate.swerveSpeed = 5f;       // 100 px per step: up to 10 degrees
            rotate.minSwerveDistance = 2f;
            rotate.rightYAngle = 30f;
        });
        float t = 0f;
        // Moves the clock on by 0.02 s with each call, so the calls must stay in time order; the
        // first touch is at 0.02.
        TouchEventArgs At(float x) => new(new Vector2(x, 0), t += 0.02f);

        rotate.PerformingTouch(null, At(0));     // becomes the reference
        rotate.PerformingTouch(null, At(100));   // starts the touch, turns nothing
        Assert.True(rotate.TouchStarted);
        Assert.Equal(0f, target.EulerAngles.Y, 3);

        rotate.PerformingTouch(null, At(200));
        Assert.Equal(10f, target.EulerAngles.Y, 2);
        // Five more moves of 100 px would bring the yaw to 60 degrees, but it stops at 30.
        for (int i = 3; i < 8; i++) rotate.PerformingTouch(null, At(i * 100));
        Assert.Equal(30f, target.EulerAngles.Y, 2);

        rotate.CanRotate = false;
        // A jump of 700 px back would turn the target left if rotation were allowed.
        rotate.PerformingTouch(null, At(0));
        Assert.Equal(30f, target.EulerAngles.Y, 2);

        // Ending a touch clears the flag even while rotation is off.
        rotate.EndTouch(null, At(0));
        Assert.False(rotate.TouchStarted);
    }
}
