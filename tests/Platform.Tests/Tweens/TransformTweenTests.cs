/*
 * Runs the shortcut methods that tween transforms, materials and UI components, and checks values
 * at chosen moments, mostly halfway and at the end. Linear easing over 1 s at 0.1 s per frame
 * makes five steps half the way and ten the whole. Shakes have no simple formula to compare with,
 * so they are tested by bounds, by their return to rest and by repeating a seeded run. Two further
 * tests read the thread's allocated bytes around stretches of stepping, after a warm-up that lets
 * reusable storage fill.
 */
using System.Numerics;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.Tweens;
using Xunit;

namespace NumberRush.Platform.Tests.Tweens;

public class TransformTweenTests : TweenTestBase
{
    [Fact]
    public void Each_shortcut_drives_its_own_channel_of_a_child_halfway_and_to_the_end_and_from_a_start()
    {
        var parent = new GameObject("parent").Transform;
        // The parent is shifted and turned by 90 degrees, so world and local axes differ. A tween
        // that wrote to the wrong space would miss its expected value.
        parent.Position = new Vector3(0, 10, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        T.SetParent(parent, false);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // Start is a function so that a tween is created only when its turn comes, after the pose
        // has been reset. Created together, they would all run at once.
        var cases = new (string Name, Func<Tween> Start, Func<object> Read, object Half, object End)[]
        {
            ("move", () => T.DOMove(new Vector3(4, 10, 0), 1f), () => T.Position, new Vector3(2, 10, 0), new Vector3(4, 10, 0)),
            ("local move", () => T.DOLocalMove(new Vector3(0, 0, 4), 1f), () => T.LocalPosition, new Vector3(0, 0, 2), new Vector3(0, 0, 4)),
            ("scale", () => T.DOScale(3f, 1f), () => T.LocalScale, new Vector3(2), new Vector3(3)),
            ("local rotation", () => T.DOLocalRotateQuaternion(turn, 1f), () => T.LocalRotation, Quaternion.Slerp(Quaternion.Identity, turn, 0.5f), turn),
        };
        foreach (var c in cases)
        {
            // Clears what the previous case left behind, since the tweens take their start from
            // the current pose.
            T.LocalPosition = Vector3.Zero;
            T.LocalScale = Vector3.One;
            T.LocalRotation = Quaternion.Identity;
            c.Start().SetEase(Ease.Linear);
            Host.Step(5);
            AssertNear(c.Name, c.Half, c.Read());
            Host.Step(5);
            AssertNear(c.Name, c.End, c.Read());
        }

        T.LocalScale = Vector3.One;
        T.DOScale(Vector3.One, 1f).From(new Vector3(5)).SetEase(Ease.Linear);
        // Checked without a step: From puts the start value on the target at once, so no frame
        // shows the old scale.
        Assert.Equal(new Vector3(5), T.LocalScale);
        Host.Step(10);
        Assert.Equal(Vector3.One, T.LocalScale);

        var m = new Material { Color = Color.Black };
        m.DOColor(Color.White, 1f).SetEase(Ease.Linear);
        Host.Step(5);
        Assert.Equal(0.5f, m.Color.R, 3);
    }

    /// <summary>
    /// Compares boxed values by type, and a pair of mixed or other types counts as a failure.
    /// Vectors may be 0.001 apart. For quaternions the absolute dot product is used because q and
    /// -q are the same rotation; 0.9999 allows about 1.6 degrees.
    /// </summary>
    static void AssertNear(string name, object expected, object actual)
    {
        bool near = (expected, actual) switch
        {
            (Vector3 e, Vector3 a) => Vector3.Distance(e, a) < 1e-3f,
            (Quaternion e, Quaternion a) => MathF.Abs(Quaternion.Dot(e, a)) > 0.9999f,
            _ => false,
        };
        Assert.True(near, $"{name}: expected {expected}, got {actual}");
    }

    [Fact]
    public void Jump_arcs_and_lands_on_the_end()
    {
        // One jump of height 2 peaks at half time, so at 0.5 s both the distance covered and the
        // height are 2.
        T.DOJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        Host.Step(5);
        Assert.Equal(new Vector3(2, 2, 0), T.Position);
        Host.Step(5);
        Assert.Equal(new Vector3(4, 0, 0), T.Position);
    }

    [Fact]
    public void Two_jumps_touch_down_halfway()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(0, 10, 0);
        T.SetParent(parent, false);
        // Two jumps of 0.5 s each: at half time Y is back at 0 between them, with half of Z
        // covered. The final world position includes the parent's offset of 10.
        T.DOLocalJump(new Vector3(0, 0, 4), 1f, 2, 1f).SetEase(Ease.Linear);
        Host.Step(5);
        Assert.Equal(0f, T.LocalPosition.Y, 3);
        Assert.Equal(2f, T.LocalPosition.Z, 3);
        Host.Step(5);
        Assert.Equal(new Vector3(0, 10, 4), T.Position);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 90f, 45f)]
    [InlineData(RotateMode.FastBeyond360, 90f, 45f)]
    public void Rotate_reaches_the_euler_angles(RotateMode mode, float end, float half)
    {
        T.DORotate(new Vector3(0, end, 0), 1f, mode).SetEase(Ease.Linear);
        Host.Step(5);
        Assert.Equal(half, T.EulerAngles.Y, 2);
        Host.Step(5);
        Assert.Equal(end, T.EulerAngles.Y, 2);
    }

    [Fact]
    public void Full_turns_need_beyond_360()
    {
        // A rotation by 360 degrees equals the identity, so interpolating between the end poses
        // would not move at all. The angle itself has to be tweened, which gives 180 at half time.
        T.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Host.Step(5);
        Assert.Equal(180f, MathX.Wrap360(T.LocalEulerAngles.Y), 1);
        Host.Step(5);
        Assert.True(MathX.Angle(Quaternion.Identity, T.LocalRotation) < 0.1f);
    }

    [Fact]
    public void Shakes_and_punches_come_back_to_rest()
    {
        T.LocalPosition = new Vector3(1, 2, 3);
        var shake = T.DOShakePosition(0.5f, 1f, 10, 90f);
        T.DOPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, 6);
        bool moved = false;
        // Four steps sample the shake at up to 0.4 of its 0.5 s, while it is still running. One
        // visible offset is enough for the flag, as a single sample may lie close to rest.
        for (int i = 0; i < 4; i++)
        {
            Host.Step(1);
            moved |= Vector3.Distance(T.LocalPosition, new Vector3(1, 2, 3)) > 0.05f;
            // An offset of 1 on all three axes has length 1.732, so 1.75 bounds a shake of
            // strength 1 with a little room for rounding.
            Assert.True(Vector3.Distance(T.LocalPosition, new Vector3(1, 2, 3)) <= 1.75f);
        }
        Assert.True(moved);
        // At 0.6 s both tweens are over, and rest has to be restored exactly, without drift.
        Host.Step(2);
        Assert.False(shake.IsActive);
        Assert.Equal(new Vector3(1, 2, 3), T.LocalPosition);
        Assert.Equal(Vector3.One, T.LocalScale);
    }

    [Fact]
    public void Shake_without_vibrato_still_shakes_and_kill_can_restore_the_scale()
    {
        var shake = T.DOShakeScale(0.4f, 0.1f, 0, 10f).OnKill(() => T.LocalScale = Vector3.One);
        Host.Step(1);
        Assert.NotEqual(Vector3.One, T.LocalScale);
        // The scale is checked with no step in between, so the kill callback has to run inside
        // Kill itself.
        shake.Kill();
        Assert.Equal(Vector3.One, T.LocalScale);
    }

    [Fact]
    public void A_shake_costs_nothing_past_its_creation_once_one_has_ended()
    {
        // Brings shakes to an end in three ways: killed before the start, played out, and cut at
        // half time. Whatever storage they used has to be available again for the measured one.
        T.DOShakeScale(0.4f, 0.2f).Kill(); // killed before it starts: nothing rented
        T.DOShakeScale(0.4f, 0.2f);
        Host.Step(6); // ran to its end
        var cut = T.DOShakeScale(0.4f, 0.2f);
        Host.Step(2);
        cut.Kill(); // killed half-way

        var shake = T.DOShakeScale(0.4f, 0.2f);
        // Read after the shake is created, so the cost of creating it is left out and only its
        // start, run and end are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(shake.IsActive);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_shake_after_a_longer_one_moves_as_a_first_one_would()
    {
        // Runs the same seeded shake with or without a longer one before it. If the shorter shake
        // took its length from a reused buffer and not from its own settings, the traces would
        // differ.
        List<Vector3> Trace(bool longerFirst)
        {
            if (longerFirst)
            {
                T.DOShakePosition(1f, 5f, 15); // its buffer is big enough for the next one
                Host.Step(12);
            }
            // Seeded after the longer shake, whose random draws would otherwise shift the numbers
            // used by the measured one.
            GameRandom.InitState(4);
            var t = new GameObject("s").Transform;
            t.DOShakePosition(0.45f, 1f, 10);
            var trace = new List<Vector3>();
            for (int i = 0; i < 6; i++) { Host.Step(1); trace.Add(t.Position); }
            return trace;
        }
        Assert.Equal(Trace(false), Trace(true));
    }

    [Fact]
    public void Shakes_repeat_for_the_same_seed()
    {
        Vector3 Run()
        {
            GameRandom.InitState(3);
            // A new object for each run starts both at the same position, so the seed alone
            // decides the path.
            var go = new GameObject("s").Transform;
            go.DOShakePosition(1f, 2f);
            Host.Step(3);
            return go.Position;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void From_starts_at_the_given_value_and_ends_at_the_current_one()
    {
        T.LocalScale = new Vector3(2);
        // Without an argument, From swaps the ends: the given 0 becomes the start and the current
        // 2 the goal.
        T.DOScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, T.LocalScale);
        Host.Step(5);
        Assert.Equal(new Vector3(2), T.LocalScale);
    }

    [Fact]
    public void Material_colour_and_getter_setter_tweens()
    {
        var m = new Material("m", Color.Black);
        m.DOColor(Color.White, 1f).SetEase(Ease.Linear);
        m.DOColor(new Color(1, 0, 0), "_EmissionColor", 1f).SetEase(Ease.Linear);
        float v = 0;
        // InQuad squares the progress, so at half time the value is 8 * 0.25 = 2.
        Tween.To(() => v, x => v = x, 8f, 1f).SetEase(Ease.InQuad);
        Host.Step(5);
        Assert.Equal(0.5f, m.Color.R, 3);
        Assert.Equal(0.5f, m.EmissionColor.R, 3);
        Assert.Equal(2f, v, 3);
        // The colour and emission tweens both have the material as target and are still running;
        // the getter and setter tween is not counted.
        Assert.Equal(2, m.DOKill());
    }

    [Fact]
    public void Ui_fades_and_moves()
    {
        var group = Obj.AddComponent<NumberRush.Platform.UI.CanvasGroup>();
        group.Alpha = 0f;
        var rect = new GameObject("r").AddComponent<NumberRush.Platform.UI.RectTransform>();
        group.DOFade(1f, 0.5f).SetEase(Ease.Linear);
        rect.DOAnchorPosY(100f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0f; // paused game: only the independent one moves
        // The independent move finishes its 0.5 s here while the fade stands still. The fade then
        // needs its own five frames once time runs again.
        Host.Step(5);
        Time.TimeScale = 1f;
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(100f, rect.AnchoredPosition.Y, 3);
        Host.Step(5);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Curve_ease_follows_the_curve()
    {
        // The curve rises to 1 at half time and falls back to 0, so the tween ends at its start
        // value and not at the 10 it was given.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0, 0, 0));
        T.DOMoveX(10f, 1f).SetEase(curve);
        Host.Step(5);
        Assert.Equal(10f, T.Position.X, 3);
        Host.Step(5);
        Assert.Equal(0f, T.Position.X, 3);
    }

    [Fact]
    public void Running_tweens_do_not_allocate()
    {
        var objects = new List<Transform>();
        // Covers the three loop types and the three update phases together, with endless loops so
        // that nothing ends or is created while measuring.
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("o" + i).Transform;
            objects.Add(t);
            t.DOMove(new Vector3(i, 1, 2), 0.7f).SetLoops(-1, LoopType.Yoyo);
            t.DOScale(2f, 0.3f).SetLoops(-1, LoopType.Restart).SetUpdate(UpdatePhase.Late);
            t.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental).SetUpdate(UpdatePhase.Physics);
        }
        Tween.Sequence().Append(objects[0].DOMoveX(3f, 0.2f)).AppendInterval(0.1f).SetLoops(-1);
        Host.Step(30); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit leaves about 8 bytes per frame for stray allocations, less than the smallest
        // object takes, so even one allocation per frame fails.
        Assert.True(allocated < 1024, $"allocated {allocated} bytes in 120 frames");
    }
}
