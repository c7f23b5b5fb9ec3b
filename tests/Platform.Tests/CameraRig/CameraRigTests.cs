/*
 * Checks how virtual cameras drive the real Camera, first through CameraBrain alone, then with a
 * StateDrivenCamera choosing among its children. On a host step the brain takes the enabled shot
 * of highest priority, blends from the previous one and writes the pose and lens to the Camera, so
 * tests change the scene, step, then read the Camera. The rig picks its child from the animator's
 * state or from SetState and runs blends of its own. xUnit creates a new instance for each test,
 * so the engine, host and cameras in the fields are not shared between tests.
 */
using System.Numerics;
using NumberRush.Platform.Animation;
using NumberRush.Platform.CameraRig;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Platform.Tests.CameraRig;

public class CameraRigTests
{
    readonly Engine engine = new(1);
    readonly HeadlessHost host;
    readonly Camera camera;
    readonly CameraBrain brain;

    public CameraRigTests()
    {
        // A static setting: it holds for the whole process and is not put back after the test.
        Engine.PropagateExceptions = true;
        // One step is 0.1 s, so the step counts below read as tenths of a second.
        host = new HeadlessHost(engine, 0.1f);
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera = go.AddComponent<Camera>();
        brain = go.AddComponent<CameraBrain>();
    }

    /// <summary>
    /// Places the object before adding the VirtualCamera, so the component starts out at its pose.
    /// Tests pass 20 or 30 to outrank a shot with the default priority of 10.
    /// </summary>
    static VirtualCamera Shot(string name, Vector3 pos, float yaw, float fov, int priority = 10, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = pos;
        go.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Lens.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void Blend_eases_in_and_out_between_two_shots()
    {
        var a = Shot("A", Vector3.Zero, 0, 40);
        // The first shot has nothing to blend from, so the camera takes its pose and lens in one
        // step.
        host.Step(1);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.Equal(40f, camera.FieldOfView);

        // Subscribed after A went live, so the list starts with the change to B.
        var events = new List<string>();
        brain.ShotChanged += (f, t) => events.Add($"changed {f?.Name}>{t?.Name}");
        brain.BlendStarted += (f, t) => events.Add($"start {f?.Name}>{t?.Name}");
        brain.BlendFinished += t => events.Add($"end {t?.Name}");

        Shot("B", new Vector3(10, 0, 0), 90, 80, priority: 20);
        host.Step(5); // 0.5 s of the default 2 s: t = 0.25, weight 3t² − 2t³
        Assert.True(brain.IsBlending);
        // At t = 0.25 the weight is 3 × 0.0625 − 2 × 0.015625 = 0.15625; a linear blend would put
        // the camera at 2.5.
        Assert.Equal(10f * 0.15625f, camera.Transform.Position.X, 3);
        host.Step(5); // halfway
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        Assert.Equal(45f, camera.Transform.EulerAngles.Y, 1);
        Assert.Equal(60f, camera.FieldOfView, 3);
        host.Step(10);
        Assert.False(brain.IsBlending);
        // Compared exactly: once the 2 s are over, the camera has B's own pose and not a
        // near-complete blend.
        Assert.Equal(new Vector3(10, 0, 0), camera.Transform.Position);
        Assert.Equal(90f, camera.Transform.EulerAngles.Y, 2);
        Assert.Equal(80f, camera.FieldOfView);
        Assert.Equal(new[] { "changed A>B", "start A>B", "end B" }, events);
        Assert.True(a.IsAlive && !a.IsLive);
    }

    [Fact]
    public void Rendered_frame_uses_the_blended_pose()
    {
        Shot("A", Vector3.Zero, 0, 40);
        host.Step(1);
        Shot("B", new Vector3(0, 0, 8), 0, 40, priority: 20);
        host.Step(10);
        var frame = engine.CollectFrame();
        Assert.True(frame.HasCamera);
        // One second is half of the default blend, so Z is half of 8. This reads the collected
        // frame, which shows that the blend was written before the frame's camera was gathered.
        Assert.Equal(4f, frame.Camera.Position.Z, 3);
    }

    [Fact]
    public void Zero_blend_time_cuts_and_lower_priority_shots_wait()
    {
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0f);
        var a = Shot("A", Vector3.Zero, 0, 40, priority: 5);
        var b = Shot("B", new Vector3(3, 0, 0), 0, 50, priority: 9);
        host.Step(1);
        // Priority 9 beats 5 on the first step; A takes over only once B is disabled.
        Assert.Same(b, brain.ActiveShot);
        b.Enabled = false;
        host.Step(1);
        Assert.Same(a, brain.ActiveShot);
        // One step is enough, as a blend time of zero leaves nothing to ease.
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Fact]
    public void Interrupted_blend_carries_on_from_where_the_camera_is()
    {
        Shot("A", Vector3.Zero, 0, 40);
        host.Step(1);
        var b = Shot("B", new Vector3(10, 0, 0), 0, 40, priority: 20);
        host.Step(10);
        var mid = camera.Transform.Position;
        Shot("C", new Vector3(0, 10, 0), 0, 40, priority: 30);
        host.Step(1);
        // The camera stands at X = 5, halfway to B. One step into the new 2 s blend the weight is
        // 0.00725, and over the 11.2 units to C that is about 0.08. Starting again from A or B
        // would jump 5 units, and letting the old blend run on would add about 0.75.
        Assert.True(Vector3.Distance(mid, camera.Transform.Position) < 0.1f);
        // 21 steps in all since C appeared, just past the 2 s.
        host.Step(20);
        Assert.Equal(new Vector3(0, 10, 0), camera.Transform.Position);
        Assert.False(b.IsLive);
    }

    [Fact]
    public void Follow_and_look_at_track_their_targets()
    {
        var player = new GameObject("player").Transform;
        var v = Shot("follow", Vector3.Zero, 0, 60);
        v.Follow = player;
        v.LookAt = player;
        v.FollowOffset = new Vector3(0, 5, -10);
        v.AimOffset = new Vector3(0, 0, 5);
        player.Position = new Vector3(2, 0, 30);
        host.Step(1);
        Assert.Equal(new Vector3(2, 5, 20), camera.Transform.Position);
        var forward = camera.Transform.Forward;
        // The aim point is the player plus (0, 0, 5), or (2, 0, 35); seen from (2, 5, 20) that is
        // the direction (0, −5, 15).
        Assert.Equal(Vector3.Normalize(new Vector3(0, -5, 15)).Y, forward.Y, 3);

        v.FollowSpace = FollowSpace.TargetLocal;
        player.Rotation = MathX.Euler(0, 90, 0);
        host.Step(1);
        // A yaw of 90° turns the offset's −10 on Z into −10 on X, and 2 − 10 = −8.
        Assert.Equal(-8f, camera.Transform.Position.X, 3); // the offset turned with the player
    }

    [Fact]
    public void Damping_lags_behind_and_forcing_snaps()
    {
        var player = new GameObject("player").Transform;
        var v = Shot("follow", Vector3.Zero, 0, 60);
        v.Follow = player;
        v.PositionDamping = 0.5f;
        host.Step(1);
        player.Position = new Vector3(0, 0, 10);
        host.Step(1);
        float z = camera.Transform.Position.Z;
        // A wide range on purpose: it asks only that the camera has set off and has not arrived,
        // and does not fix the damping curve.
        Assert.InRange(z, 0.5f, 9.5f);
        v.ForceCameraPosition(new Vector3(1, 1, 1), Quaternion.Identity);
        // With the target still set, the next step would move the camera back towards the player
        // and hide whether the forced pose held.
        v.Follow = null;
        host.Step(1);
        Assert.Equal(new Vector3(1, 1, 1), camera.Transform.Position);
    }

    [Fact]
    public void Orthographic_size_comes_from_the_lens()
    {
        camera.Orthographic = true;
        var v = Shot("ortho", Vector3.Zero, 0, 60);
        v.Lens.OrthographicSize = 12f;
        host.Step(1);
        Assert.Equal(12f, camera.OrthographicSize);
    }
}

/// <summary>
/// Uses a rig whose three children bear the names of the animator's three states. The tests change
/// the state, or set it by hand, and check the child chosen, the rig's blend and the resulting
/// camera pose.
/// </summary>
public class StateDrivenCameraTests
{
    readonly Engine engine = new(1);
    readonly HeadlessHost host;
    readonly Camera camera;
    readonly StateDrivenCamera rig;
    readonly Animator animator;
    /// <summary>
    /// In child order, so indices 0, 1 and 2 are Preparing, Start and Game throughout the tests.
    /// </summary>
    readonly List<VirtualCamera> shots = new();

    public StateDrivenCameraTests()
    {
        Engine.PropagateExceptions = true;
        host = new HeadlessHost(engine, 0.1f);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera = camGo.AddComponent<Camera>();
        camGo.AddComponent<CameraBrain>();

        var rigGo = new GameObject("CameraRig");
        animator = rigGo.AddComponent<Animator>();
        // No instructions are added here, so a state finds its shot by the child's name; the two
        // lists of names must stay in step.
        foreach (var name in new[] { "Preparing", "Start", "Game" }) animator.AddState(name);
        rig = rigGo.AddComponent<StateDrivenCamera>();
        rig.AnimatedTarget = animator;
        // Five host steps.
        rig.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.5f);
        float z = 0;
        foreach (var name in new[] { "Preparing", "Start", "Game" })
        {
            var go = new GameObject(name);
            go.Transform.SetParent(rigGo.Transform, false);
            var v = go.AddComponent<VirtualCamera>();
            // The assignment lowers z first and then yields it, so the children stand at −5, −10
            // and −15.
            v.FollowOffset = new Vector3(0, 5, z -= 5);
            go.Transform.Position = v.FollowOffset; // where it stands without a follow target
            // Read before the shot is added, so the count is 0, 1 and 2 and the fields of view are
            // 50, 60 and 70.
            v.Lens.FieldOfView = 50 + shots.Count * 10;
            shots.Add(v);
        }
    }

    [Fact]
    public void Children_are_listed_in_order_and_inherit_targets()
    {
        Assert.Equal(new[] { "Preparing", "Start", "Game" }, rig.ChildCameras.Select(c => c.Name));
        var player = new GameObject("player").Transform;
        player.Position = new Vector3(1, 0, 100);
        rig.Follow = player;
        host.Step(1);
        // No state has been played: the animator starts in the first one added.
        Assert.Same(shots[0], rig.LiveChild);
        Assert.Same(player, shots[0].EffectiveFollow);
        // The player's (1, 0, 100) plus the first child's offset (0, 5, −5).
        Assert.Equal(new Vector3(1, 5, 95), camera.Transform.Position);
        var own = new GameObject("own").Transform;
        shots[1].Follow = own;
        // A child's own target wins over the one inherited from the rig.
        Assert.Same(own, shots[1].EffectiveFollow);
    }

    [Fact]
    public void Animator_state_switches_the_shot_with_the_rigs_blend()
    {
        var changes = new List<string>();
        // Subscribed before the first step, so the first choice is reported too, with no previous
        // child: ">Preparing".
        rig.LiveChildChanged += (f, t) => changes.Add($"{f?.Name}>{t?.Name}");
        bool finished = false;
        rig.BlendFinished += _ => finished = true;
        host.Step(1);
        animator.CrossFade("Start", 0f);
        host.Step(1);
        Assert.Same(shots[1], rig.LiveChild);
        Assert.True(rig.IsBlending);
        // One step into a blend of five, both ends count as live, and the uninvolved child does
        // not.
        Assert.True(shots[0].IsLive && shots[1].IsLive);
        Assert.False(shots[2].IsLive);
        host.Step(4);
        Assert.False(rig.IsBlending);
        Assert.True(finished);
        // With no follow target, the shot stays where the constructor placed it.
        Assert.Equal(new Vector3(0, 5, -10), camera.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(new[] { ">Preparing", "Preparing>Start" }, changes);
    }

    [Fact]
    public void Manual_states_and_instructions_pick_shots()
    {
        rig.AnimatedTarget = null;
        // No child is called "Bonus", so only this instruction can lead the state to the third
        // shot.
        rig.AddInstruction("Bonus", shots[2]);
        rig.SetState("Bonus");
        host.Step(1);
        Assert.Same(shots[2], rig.LiveChild);
        rig.SetState("Unknown");
        // A zero blend time lets the change back to the first child finish within the next step.
        rig.DefaultBlend.Time = 0f;
        host.Step(1);
        Assert.Same(shots[0], rig.LiveChild); // unknown state: the first child
    }

    [Fact]
    public void Custom_blend_for_one_pair_overrides_the_default()
    {
        // "*" stands for any shot as the origin, so this entry covers Preparing to Game. Under the
        // rig's default of 0.5 s, a blend would still be running after the single step below.
        rig.CustomBlends.Add(new CustomCameraBlend { From = "*", To = "Game", Blend = new CameraBlendDefinition(CameraBlendStyle.Cut, 0f) });
        host.Step(1);
        animator.Play("Game");
        host.Step(1);
        Assert.False(rig.IsBlending);
        Assert.Equal(new Vector3(0, 5, -15), camera.Transform.Position);
    }
}
