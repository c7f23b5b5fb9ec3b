/*
 * Checks how a horizontal drag becomes sideways movement of a target in its parent's space. Boot
 * builds a world with an input manager, a target and a swerve whose wall probes are answered by
 * two flags, and returns them after one frame. Most tests then use Drag, which calls the touch
 * handlers directly and steps one frame per finger position; the movement itself happens in that
 * step. The swerve keeps a reference position, and the distance from it to the finger decides the
 * movement, so the order of touches and frames matters. Later tests replace parts of this with
 * physics walls, remote values, pointer input and keys.
 */
using System.Numerics;
using NumberRush.Game.Tests.LevelFlow;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Game.Tests.Input;

/// <summary>The runner's swerve: threshold, speed cap, bounds, walls, remote values and the desktop keys.</summary>
public class SwerveTests
{
    /// <summary>Walls where the test says, instead of physics.</summary>
    sealed class WalledSwerve : HorizontalSwerveInputController
    {
        public bool WallLeft, WallRight;
        /// <summary>
        /// Counts the probes, so that a test can tell whether the second side was looked at.
        /// </summary>
        public int Casts;

        protected override bool Linecast(Vector3 start, Vector3 end, int layerMask)
        {
            Casts++;
            // The probe's direction tells the side: an end left of the start asks about the left
            // wall.
            return end.X < start.X ? WallLeft : WallRight;
        }
    }

    // speed 5 and one 0.02 s physics step per frame: at most 0.1 units per step
    static (FlowWorld World, WalledSwerve Swerve, Transform Target) Boot(string remote = "{}", float startX = 0f)
    {
        var world = new FlowWorld(remote);
        WalledSwerve swerve = null!;
        Transform target = null!;
        world.Boot(() =>
        {
            new GameObject("BasicInputManager").AddComponent<BasicInputManager>();
            var rig = new GameObject("Rig");
            rig.Transform.Position = new Vector3(10, 0, 50); // local space is what counts
            target = new GameObject("Holder").Transform;
            target.SetParent(rig.Transform, false);
            target.LocalPosition = new Vector3(startX, 0, 0);
            swerve = new GameObject("Swerve").AddComponent<WalledSwerve>();
            swerve.swerveSpeed = 5f;
            // Works as units per pixel: a drag of 200 px asks for 200 * 0.01 = 2 units.
            swerve.minDistanceToMove = 0.01f;
            // A threshold in pixels, measured from the reference position, that a drag has to
            // exceed before it has any effect.
            swerve.minSwerveDistance = 2f;
            // The target's local x stays within -2 and 2.
            swerve.xBound = 2f;
            swerve.targetTransform = target;
        });
        // Lets the new components start before the test touches them.
        world.Host.Step();
        return (world, swerve, target);
    }

    /// <summary>Starts a drag at <paramref name="from"/> and runs one physics step per later finger position.</summary>
    static void Drag(FlowWorld world, HorizontalSwerveInputController swerve, Vector2 from, params Vector2[] positions)
    {
        // Bypasses the input manager, so the positions reach the swerve exactly as given.
        swerve.AllowStartTouch(from);
        foreach (var p in positions)
        {
            swerve.AllowPerformTouch(p);
            world.Host.Step();
        }
    }

    [Fact]
    public void A_fast_drag_moves_at_most_one_speed_step_and_the_rest_is_lost()
    {
        var (world, swerve, target) = Boot();
        // Only there to dispose the world at the end of the test.
        using var _ = world;

        // The speed cap of 5 * 0.02 allows just 0.1 of these 2 units.
        Drag(world, swerve, new(100, 100), new Vector2(300, 100)); // wants 2 units
        Assert.Equal(0.1f, target.LocalPosition.X, 4);

        swerve.AllowPerformTouch(new(300, 100)); // the reference moved to the finger: nothing left to do
        world.Host.Step();
        Assert.Equal(0.1f, target.LocalPosition.X, 4);
        Assert.Equal(new Vector2(300, 100), swerve.TouchEventPosition);
    }

    [Fact]
    public void Drags_below_the_threshold_accumulate_until_they_exceed_it()
    {
        var (world, swerve, target) = Boot();
        using var _ = world;

        // 1 px and 1.5 px from the start are both under the threshold of 2, so the reference stays
        // at 100.
        Drag(world, swerve, new(100, 100), new Vector2(101, 100), new Vector2(101.5f, 100));
        Assert.Equal(0f, target.LocalPosition.X);
        Assert.Equal(new Vector2(100, 100), swerve.TouchEventPosition);

        // Now 3 px from the untouched reference, and the full 3 * 0.01 = 0.03 is moved, not just
        // the last 1.5 px.
        swerve.AllowPerformTouch(new(103, 100));
        world.Host.Step();
        Assert.Equal(0.03f, target.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(2f, 300f, 2f)]        // at the right bound a right drag does nothing
    [InlineData(2f, -100f, 1.9f)]     // a left drag moves normally
    [InlineData(1.95f, 300f, 2f)]     // a step past the bound stops on it
    [InlineData(-1.97f, -100f, -2f)]
    public void The_target_stays_inside_the_bounds(float startX, float fingerX, float expectedX)
    {
        var (world, swerve, target) = Boot(startX: startX);
        using var _ = world;

        // The finger starts at 100, so both 300 and -100 are 200 px away and ask for a full step
        // of 0.1. From -1.97 a left step would reach -2.07 and is held at -2.
        Drag(world, swerve, new(100, 100), new Vector2(fingerX, 100));

        Assert.Equal(expectedX, target.LocalPosition.X, 4);
    }

    [Fact]
    public void A_vertical_drag_moves_nothing_but_resets_the_reference()
    {
        var (world, swerve, target) = Boot();
        using var _ = world;

        // 100 px upwards passes the threshold although its horizontal part is zero, so the
        // reference follows the finger without any movement.
        Drag(world, swerve, new(100, 100), new Vector2(100, 200));
        Assert.Equal(0f, target.LocalPosition.X);
        Assert.Equal(new Vector2(100, 200), swerve.TouchEventPosition);

        // Measured from the new reference: 5 px give 0.05.
        swerve.AllowPerformTouch(new(105, 200));
        world.Host.Step();
        Assert.Equal(0.05f, target.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(true, false, -100f, 0f)]     // wall on the left: left drags do nothing
    [InlineData(true, false, 300f, 0.1f)]    // right drags work
    [InlineData(false, true, 300f, 0f)]
    [InlineData(true, true, 300f, 0.1f)]     // walls on both sides: only the left one counts
    [InlineData(true, true, -100f, 0f)]
    public void Walls_block_only_their_side(bool left, bool right, float fingerX, float expectedX)
    {
        var (world, swerve, target) = Boot();
        using var _ = world;
        swerve.WallLeft = left;
        swerve.WallRight = right;

        Drag(world, swerve, new(100, 100), new Vector2(fingerX, 100));

        Assert.Equal(expectedX, target.LocalPosition.X, 4);
        // The left side is probed first and a hit ends the search, which is why two walls leave
        // the right side open. The count also shows that the frame in Boot, which has no drag,
        // makes no probe.
        Assert.Equal(left ? 1 : 2, swerve.Casts); // the right cast only when the left one missed
    }

    [Fact]
    public void A_wall_collider_on_the_wall_layers_blocks_that_side()
    {
        using var world = new FlowWorld();
        HorizontalSwerveInputController swerve = null!;
        Transform target = null!;
        world.Boot(() =>
        {
            target = new GameObject("Holder").Transform;
            var wall = new GameObject("Wall") { Layer = 8 };
            // With a width of 0.2 the wall covers x from -0.5 to -0.3, just left of the target at
            // 0.
            wall.Transform.Position = new Vector3(-0.4f, 0, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2, 2);
            swerve = new GameObject("Swerve").AddComponent<HorizontalSwerveInputController>();
            swerve.targetTransform = target;
            swerve.castRoot = target;
            // The mask is a bit set, so layer 8 is bit 8.
            swerve.hitLayerMask = 1 << 8;
        });
        // Gives the swerve time to start and the physics time to take in the wall before the first
        // probe.
        world.Host.Step(2);

        Drag(world, swerve, new(100, 100), new Vector2(-100, 100));
        Assert.Equal(0f, target.LocalPosition.X);
        Assert.True(swerve.IsHitting && swerve.IsLeft);

        swerve.hitLayerMask = 1 << 9; // another layer: no wall
        swerve.AllowPerformTouch(new(-300, 100));
        world.Host.Step();
        // Speed and scale are left at their defaults here, so only the direction is checked.
        Assert.True(target.LocalPosition.X < 0f);
    }

    [Fact]
    public void Remote_values_override_the_authored_ones()
    {
        // Replaces the 5, 0.01 and 2 set in Boot. The cap per step is now 1 * 0.02 = 0.02 units,
        // and a drag must exceed 50 px.
        var (world, swerve, target) = Boot("""{ "v1_swerve_speed": 1, "v1_min_distance_to_move": 0.001, "v1_min_swerve_distance": 50 }""");
        using var _ = world;
        Assert.Equal((1f, 0.001f, 50f), (swerve.SwerveSpeed, swerve.MinDistanceToMove, swerve.MinSwerveDistance));

        // 40 px leave the reference at 100, so the next position counts as 60 px and not as 20.
        Drag(world, swerve, new(100, 100), new Vector2(140, 100)); // below the remote threshold
        Assert.Equal(0f, target.LocalPosition.X);

        swerve.AllowPerformTouch(new(160, 100)); // 60 px: wants 0.06, capped at 0.02
        world.Host.Step();
        Assert.Equal(0.02f, target.LocalPosition.X, 4);
    }

    [Fact]
    public void A_drag_begun_while_disabled_steers_from_the_old_reference_once_enabled()
    {
        var (world, swerve, target) = Boot();
        using var _ = world;
        swerve.DisableInput = true;

        // While disabled the start is ignored, but the last finger position is still remembered.
        Drag(world, swerve, new(100, 100), new Vector2(103, 100));
        Assert.Equal(0f, target.LocalPosition.X);
        Assert.False(swerve.TouchStarted);

        swerve.DisableInput = false;
        // No new touch is sent; the remembered position alone asks for 1.03 units and gets the
        // capped 0.1.
        world.Host.Step(); // 103 px from the screen origin, the reference before any drag
        Assert.Equal(0.1f, target.LocalPosition.X, 4);
    }

    [Fact]
    public void A_real_finger_drag_steers_through_the_basic_input_manager_and_stops_on_release()
    {
        var (world, swerve, target) = Boot();
        using var _ = world;

        world.Host.Drag(new Vector2(100, 100), new Vector2(160, 100), 6); // 10 px per frame: 0.1 per step
        float afterDrag = target.LocalPosition.X;
        // Five more frames after the release show that the target doesn't drift on.
        world.Host.Step(5);

        Assert.Equal(0.6f, afterDrag, 3);
        Assert.Equal(afterDrag, target.LocalPosition.X);
        // The flag stays set after the finger has gone, so it can't be used to ask whether one is
        // down.
        Assert.True(swerve.TouchStarted);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void Arrow_keys_and_A_D_steer_on_the_desktop(Key key, int direction)
    {
        var (world, swerve, target) = Boot();
        using var _ = world;

        world.Host.KeyDown(key);
        // A held key moves at full speed: 10 frames of 0.1 make 1 unit. The three frames after the
        // release must add nothing.
        world.Host.Step(10);
        world.Host.KeyUp(key);
        world.Host.Step(3);

        Assert.Equal(direction * 1f, target.LocalPosition.X, 3);
        // Disabling the input blocks the keys as well as the touches.
        swerve.DisableInput = true;
        world.Host.KeyDown(key);
        world.Host.Step(5);
        Assert.Equal(direction * 1f, target.LocalPosition.X, 3);
    }

    [Fact]
    public void The_other_family_is_not_implemented()
    {
        IInputController swerve = new HorizontalSwerveInputController();
        // Touches reach this controller as plain positions through AllowStartTouch; the
        // interface's event-style method only throws. It needs no engine object, so a bare
        // instance will do.
        Assert.Throws<NotImplementedException>(() => swerve.StartTouch(null, new TouchEventArgs(default, 0)));
    }
}
