/*
 * Records what two input managers raise for the same pointer input and compares it with an
 * expected sequence. Scene builds both managers and a button on one canvas and writes their events
 * into a single list, so the order between the managers is checked too. Boot creates the scene
 * inside a world and steps one frame before a test sends taps, drags or extra fingers through the
 * host. One of the managers can also be fed by an action map, which is tested near the end along
 * with the controls that define it.
 */
using System.Numerics;
using NumberRush.Game.Tests.LevelFlow;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Input;

/// <summary>Both input managers: phases, touches on UI, extra fingers, muting and the store.</summary>
public class TouchManagerTests
{
    /// <summary>Both managers and a button in the middle of the 540×960 screen (pixels 170..370 × 430..530).</summary>
    sealed class Scene
    {
        public InputManager Input = null!;
        public BasicInputManager Basic = null!;
        /// <summary>
        /// Holds only the x position with a prefix for the phase. "end" comes from the input
        /// manager and "basic end" from the basic one.
        /// </summary>
        public readonly List<string> Events = new();
        /// <summary>
        /// The full arguments of the moves, for tests that need more than the text.
        /// </summary>
        public readonly List<TouchEventArgs> Performing = new();

        public void Build()
        {
            Input = new GameObject("InputManager").AddComponent<InputManager>();
            Basic = new GameObject("BasicInputManager").AddComponent<BasicInputManager>();
            // Canvas units are half a pixel here, so 400 × 200 covers 200 × 100 pixels.
            UIBuilder.Button(UIBuilder.Canvas("Canvas"), "Button", "OK", new Vector2(400, 200), Anchors.Center, Vector2.Zero, Color.Blue);
            Input.Initialize();
            Input.OnStartTouch += (_, e) => Events.Add($"start {e.Position.X}");
            Input.OnPerformingTouch += (_, e) => { Events.Add($"perform {e.Position.X}"); Performing.Add(e); };
            Input.OnEndTouch += (_, e) => Events.Add($"end {e.Position.X}");
            Basic.TouchBegin += p => Events.Add($"begin {p.X}");
            Basic.TouchContinue += p => Events.Add($"continue {p.X}");
            Basic.TouchEnd += p => Events.Add($"basic end {p.X}");
        }
    }

    static (FlowWorld, Scene) Boot()
    {
        var world = new FlowWorld();
        var scene = new Scene();
        world.Boot(scene.Build);
        world.Host.Step();
        return (world, scene);
    }

    [Fact]
    public void A_drag_outside_UI_raises_every_phase_on_both_managers()
    {
        var (world, scene) = Boot();
        using var _ = world;

        world.Host.Drag(new Vector2(100, 100), new Vector2(120, 100), 2);

        // In the frame of the press the basic manager raises both begin and continue, while the
        // input manager raises only start. In the shared frames the input manager comes first.
        Assert.Equal(new[]
        {
            "start 100", "begin 100", "continue 100",
            "perform 110", "continue 110",
            "perform 120", "continue 120",
            "end 120", "basic end 120",
        }, scene.Events);
    }

    [Fact]
    public void A_finger_that_lands_on_a_button_raises_nothing()
    {
        var (world, scene) = Boot();
        using var _ = world;

        // The drag starts at the button's centre and 300 is still inside it, so the finger is over
        // UI the whole time.
        world.Host.Drag(new Vector2(270, 480), new Vector2(300, 480), 3);

        Assert.Empty(scene.Events);
    }

    [Fact]
    public void A_press_beside_a_button_held_over_it_stops_raising_continue_there()
    {
        var (world, scene) = Boot();
        using var _ = world;

        // Level with the button but left of its edge at 170, so the touch begins outside UI.
        world.Host.PointerDown(100, 480);
        world.Host.Step();
        world.Host.PointerMove(270, 480); // onto the button
        world.Host.Step();
        world.Host.PointerMove(100, 300);
        world.Host.Step();

        // Nothing while over the button; both go on once the finger leaves it.
        Assert.Equal(new[] { "start 100", "begin 100", "continue 100", "perform 100", "continue 100" }, scene.Events);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_a_begin_and_an_end()
    {
        var (world, scene) = Boot();
        using var _ = world;

        world.Host.Tap(60, 60);

        // Each manager handles both phases before the next one runs, so the events aren't
        // interleaved. Without a frame in which the finger is held there is no continue.
        Assert.Equal(new[] { "start 60", "end 60", "begin 60", "basic end 60" }, scene.Events);
    }

    [Fact]
    public void A_second_finger_silences_the_input_manager_until_only_one_remains()
    {
        var (world, scene) = Boot();
        using var _ = world;
        // Read after Boot, so that it belongs to the world just created.
        var fingers = Fingers.Current;

        world.Host.PointerDown(100, 100);
        world.Host.Step();
        fingers.QueueTouch(1, PointerEventKind.Down, new Vector2(400, 100));
        world.Host.PointerMove(110, 100);
        world.Host.Step();
        world.Host.PointerMove(120, 100);
        world.Host.Step();
        fingers.QueueTouch(1, PointerEventKind.Up, new Vector2(400, 100));
        world.Host.PointerMove(130, 100);
        world.Host.Step();

        // Drops the basic manager's events. Its end needs no filter, because the first finger is
        // never lifted.
        var manager = scene.Events.Where(e => !e.StartsWith("begin") && !e.StartsWith("continue")).ToArray();
        // 110 and 120 are missing because two fingers were down. The second one lifts in the frame
        // of the move to 130, and that frame is reported again.
        Assert.Equal(new[] { "start 100", "perform 130" }, manager);
    }

    [Fact]
    public void A_motionless_finger_repeats_the_same_arguments()
    {
        var (world, scene) = Boot();
        using var _ = world;

        world.Host.PointerDown(100, 100);
        world.Host.Step(4);

        // Of four frames the first is the start and three are moves. The basic manager also raises
        // continue in the first one, hence four below.
        Assert.Equal(3, scene.Performing.Count);
        Assert.All(scene.Performing, e => Assert.Equal(scene.Input.TouchEventArgs, e));
        Assert.Equal(4, scene.Events.Count(e => e == "continue 100"));
    }

    [Fact]
    public void Muting_silences_the_input_manager_only_and_the_store_silences_the_basic_one_only()
    {
        var (world, scene) = Boot();
        using var _ = world;

        // True means muted here, and setting DisableInput to false undoes it.
        scene.Input.ListenInputStatus(true);
        world.Host.Tap(60, 60);
        Assert.Equal(new[] { "begin 60", "basic end 60" }, scene.Events);

        scene.Events.Clear();
        scene.Input.DisableInput = false;
        // A static hook, so it isn't tied to this scene's manager.
        BasicInputManager.StoreOpenQuery = () => true;
        world.Host.Tap(60, 60);
        Assert.Equal(new[] { "start 60", "end 60" }, scene.Events);
    }

    [Fact]
    public void Start_arguments_kept_by_a_listener_outlive_the_moves_and_the_end_of_that_touch()
    {
        var (world, scene) = Boot();
        using var _ = world;
        TouchEventArgs? start = null;
        scene.Input.OnStartTouch += (_, e) => start = e;

        world.Host.Drag(new Vector2(100, 100), new Vector2(160, 100), 3);

        // The arguments are a value type, so the listener holds its own copy, and later moves
        // can't change it.
        Assert.Equal(new Vector2(100, 100), start!.Value.Position);
        Assert.Equal(new Vector2(160, 100), scene.Input.TouchEventArgs!.Value.Position);
    }

    [Fact]
    public void Move_arguments_kept_by_a_listener_keep_their_own_position()
    {
        var (world, scene) = Boot();
        using var _ = world;

        world.Host.Drag(new Vector2(100, 100), new Vector2(160, 100), 3);

        // 60 px in three moves are 20 px each. Were the arguments shared, the list would show 160
        // three times.
        Assert.Equal(new[] { 120f, 140f, 160f }, scene.Performing.Select(e => e.Position.X));
    }

    [Fact]
    public void The_start_time_is_seconds_since_start_up()
    {
        var (world, scene) = Boot();
        using var _ = world;
        TouchEventArgs? start = null;
        scene.Input.OnStartTouch += (_, e) => start = e;

        world.Host.Step(9);
        world.Host.Tap(60, 60);

        Assert.Equal(world.Engine.Time.UnscaledTime, start!.Value.Time);
        // The frame in Boot, the nine above and the frame of the tap make 11.
        Assert.InRange(start.Value.Time, 11 * FlowWorld.Frame - 1e-4f, 11 * FlowWorld.Frame + 1e-4f);
    }

    [Fact]
    public void The_unused_action_map_path_reports_presses_and_releases_outside_UI_until_disabled()
    {
        var (world, scene) = Boot();
        using var _ = world;
        // Adds a second source of the same events, so a tap outside UI is now reported twice by
        // the input manager.
        scene.Input.InitializeAndSubscribeInputActionEvents();

        world.Host.Tap(60, 60);
        world.Host.Tap(270, 480); // on the button: neither path reports it
        // Sorted, because the order between the two paths isn't part of the test. Both pairs come
        // from the first tap.
        Assert.Equal(new[] { "end 60", "end 60", "start 60", "start 60" }, scene.Events.Where(e => e.StartsWith("start") || e.StartsWith("end")).Order());

        scene.Events.Clear();
        // Afterwards a tap is reported once per manager again, in the usual order.
        scene.Input.DisableInputAction();
        world.Host.Tap(60, 60);
        Assert.Equal(new[] { "start 60", "end 60", "begin 60", "basic end 60" }, scene.Events);
    }

    [Fact]
    public void Touch_controls_describe_the_two_action_maps()
    {
        using var controls = new TouchControls();
        Assert.Equal(new[] { "Touch", "Swipe" }, controls.ActionMaps.Select(m => m.Name));
        Assert.Equal("Press(behavior=2)", controls.Touch.TouchPress.Bindings[0].Interactions);
        Assert.Equal(InputActionType.Value, controls.Touch.TouchPosition.Type);
        Assert.True(controls.Touch.TouchPosition.InitialStateCheck);
        Assert.Equal("<Touchscreen>/delta", controls.Swipe.TouchDelta.Bindings[0].Path);
        Assert.Same(controls.Swipe.TouchPress, controls.FindAction("Swipe/TouchPress"));
        // Returns the index of the binding within its action and hands the action back through the
        // out argument.
        Assert.Equal(0, controls.FindBinding("<Touchscreen>/primaryTouch/press", out var action));
        Assert.Same(controls.Touch.TouchPress, action);
        Assert.Equal(7, controls.Count());
        // New controls are off until something enables them.
        Assert.False(controls.enabled);
    }
}
