/*
 * Pins down how AnimationCurve turns sorted keys and their tangents into values, with expected
 * numbers worked out by hand. The tests cover interpolation between keys, clamping and wrapping
 * outside them, edits that must keep the keys in time order, and copies made by Clone or through
 * JSON. Each test builds its own curve, so they share no state.
 */
using NumberRush.Platform.Animation;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Fact]
    public void Passes_through_its_keys_and_clamps_outside()
    {
        var c = new AnimationCurve(new Keyframe(0, 1, 0, 0), new Keyframe(2, 5, 0, 0), new Keyframe(3, -1, 0, 0));
        Assert.Equal(1f, c.Evaluate(0));
        Assert.Equal(5f, c.Evaluate(2));
        Assert.Equal(-1f, c.Evaluate(3));
        Assert.Equal(1f, c.Evaluate(-10));
        Assert.Equal(-1f, c.Evaluate(99));
    }

    [Fact]
    public void Linear_curve_is_a_straight_line()
    {
        // The slope is (30 − 10) / 4 = 5 per unit of time, so time 3.5 gives 10 + 17.5 = 27.5.
        var c = AnimationCurve.Linear(0, 10, 4, 30);
        Assert.Equal(15f, c.Evaluate(1), 4);
        Assert.Equal(20f, c.Evaluate(2), 4);
        Assert.Equal(27.5f, c.Evaluate(3.5f), 4);
    }

    [Fact]
    public void Ease_in_out_is_flat_at_the_ends_and_symmetric()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        Assert.Equal(0.15625f, c.Evaluate(0.25f), 4); // 3t² − 2t³
        Assert.True(c.Evaluate(0.01f) < 0.001f);
        Assert.Equal(1f - c.Evaluate(0.3f), c.Evaluate(0.7f), 4);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // a hump: leaves 0 going up steeply, arrives at 0 going down
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 0, -4, 0));
        // Hermite: h10·m0 + h11·m1 at s=0.5 → 0.125·4 + (−0.125)·(−4) = 1
        Assert.Equal(1f, c.Evaluate(0.5f), 4);
        // An infinite outgoing tangent turns the segment into a step: the value stays 2 until the
        // time of the next key, where it becomes 7.
        var step = new AnimationCurve(new Keyframe(0, 2, 0, float.PositiveInfinity), new Keyframe(1, 7, 0, 0));
        Assert.Equal(2f, step.Evaluate(0.99f));
        Assert.Equal(7f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_can_be_added_removed_and_moved_and_stay_in_order()
    {
        var c = AnimationCurve.Linear(0, 0, 10, 10);
        // AddKey returns the index the key was sorted into, or -1 when the time is taken; the
        // refused key leaves the value 20 in place.
        Assert.Equal(1, c.AddKey(5, 20));
        Assert.Equal(-1, c.AddKey(5, 1)); // a key already sits there
        Assert.Equal(20f, c.Evaluate(5), 4);
        Assert.Equal(new[] { 0f, 5f, 10f }, c.Keys.Select(k => k.Time));

        c.RemoveKey(0);
        // Length is read again after the first removal, so this takes the key at 10 and leaves
        // just the one at 5.
        c.RemoveKey(c.Length - 1);
        c.AddKey(0, 1.1f);
        c.AddKey(50, 20f);
        Assert.Equal(new[] { 0f, 5f, 50f }, c.Keys.Select(k => k.Time));
        Assert.Equal(1.1f, c.Evaluate(0), 4);
        Assert.Equal(20f, c.Evaluate(60), 4);

        // Moving the key from time 5 to 60 carries it past the one at 50, so its index changes
        // from 1 to 2. Callers must go on with the returned index.
        int moved = c.MoveKey(1, new Keyframe(60, 3));
        Assert.Equal(2, moved);
        Assert.Equal(new[] { 0f, 50f, 60f }, c.Keys.Select(k => k.Time));
    }

    [Fact]
    public void Auto_tangent_keys_follow_their_neighbours()
    {
        var c = new AnimationCurve();
        c.AddKey(0, 0);
        c.AddKey(10, 10);
        // two smooth keys make a straight line
        Assert.Equal(5f, c.Evaluate(5), 3);
        // The former last key now has neighbours (0, 0) and (20, 20), so its tangent has to come
        // out as 20 / 20 = 1.
        c.AddKey(20, 20);
        Assert.Equal(1f, c.Keys[1].InTangent, 4);
        Assert.Equal(15f, c.Evaluate(15), 3);
    }

    [Fact]
    public void Wrap_modes_repeat_the_curve()
    {
        var c = AnimationCurve.Linear(0, 0, 1, 1);
        c.PostWrapMode = CurveWrapMode.Loop;
        // 2.25 is a quarter into the third pass. With PingPong, 1.25 is a quarter into the way
        // back, hence 1 − 0.25 = 0.75.
        Assert.Equal(0.25f, c.Evaluate(2.25f), 4);
        c.PostWrapMode = CurveWrapMode.PingPong;
        Assert.Equal(0.75f, c.Evaluate(1.25f), 4);
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1, 4)).Evaluate(-3));
    }

    [Fact]
    public void Clone_is_independent()
    {
        var c = AnimationCurve.Linear(0, 0, 1, 1);
        var copy = c.Clone();
        // If the two shared their keys, the original would have three of them and read 10 at 0.5.
        copy.AddKey(0.5f, 10f);
        Assert.Equal(2, c.Length);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Round_trips_through_plain_json()
    {
        var c = new AnimationCurve(new Keyframe(0, 1, 0, 2), new Keyframe(3, 4, -1, 0.5f));
        var back = PlainJson.Deserialize<AnimationCurve>(PlainJson.SerializeToString(c));
        Assert.NotNull(back);
        // Keys are compared one by one without tolerance, so times, values and tangents must
        // survive the text form exactly.
        Assert.Equal(c.Keys, back!.Keys);
        Assert.Equal(c.Evaluate(1.7f), back.Evaluate(1.7f));
    }
}
