/*
 * Places tweens, callbacks and gaps on a sequence's timeline, steps it at 0.1 s per frame, and
 * compares values and logged events with the times worked out by hand. The sequence drives the
 * tweens appended to it, so the tests look at the order in which they start and end, at where each
 * picks up its start value, and at what loops and kills do to them. Linear easing keeps most
 * expected values to simple fractions.
 */
using System.Numerics;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;
using Xunit;

namespace NumberRush.Platform.Tests.Tweens;

public class SequenceTests : TweenTestBase
{
    [Fact]
    public void Append_join_insert_and_callbacks_run_in_timeline_order()
    {
        var log = new List<string>();
        var b = new GameObject("b").Transform;
        // Timeline in seconds: X moves 0 to 1, the joined Y move runs 0 to 0.5, the callback sits
        // at 1, the gap reaches 1.5, and Z moves 1.5 to 2. The inserted scale covers 0.2 to 0.4
        // and leaves the total at 2.
        var seq = Tween.Sequence()
            .Append(T.DOMoveX(10f, 1f).SetEase(Ease.Linear).OnStart(() => log.Add("a-start")).OnComplete(() => log.Add("a-done")))
            .Join(b.DOMoveY(4f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("b-done")))
            .AppendCallback(() => log.Add("cb@1"))
            .AppendInterval(0.5f)
            .Append(T.DOMoveZ(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("c-done")))
            .Insert(0.2f, b.DOScale(2f, 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("seq-done"));
        Assert.Equal(2f, seq.Duration, 4);

        Host.Step(5);
        Assert.Equal(5f, T.Position.X, 3);
        Assert.Equal(4f, b.Position.Y, 3);
        Assert.Equal(2f, b.LocalScale.X, 3);
        Host.Step(5);
        // The joined tween was added second but ends first, so the log follows time and not the
        // order of the calls.
        Assert.Equal(new[] { "a-start", "b-done", "a-done", "cb@1" }, log);
        Host.Step(5); // inside the interval and the first half... c starts at 1.5
        Assert.Equal(0f, T.Position.Z, 3);
        Host.Step(5);
        Assert.Equal(2f, T.Position.Z, 3);
        Assert.Equal(new[] { "a-start", "b-done", "a-done", "cb@1", "c-done", "seq-done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Later_tweens_on_the_same_target_start_from_where_earlier_ones_ended()
    {
        T.Position = new Vector3(1, 0, 0);
        // The start value is read when a tween's turn comes. The first goes from 1 to 4 and the
        // second from 4 to 3; read at creation, the second would start from 1.
        Tween.Sequence()
            .Append(T.DOMoveX(3f, 0.3f).SetRelative().SetEase(Ease.Linear))
            .Append(T.DOMoveX(-1f, 0.3f).SetRelative().SetEase(Ease.Linear));
        Host.Step(3);
        Assert.Equal(4f, T.Position.X, 3);
        Host.Step(1);
        Assert.Equal(4f - 1f / 3f, T.Position.X, 3);
        Host.Step(2);
        Assert.Equal(3f, T.Position.X, 3);
    }

    [Fact]
    public void Prepend_pushes_the_rest_later()
    {
        var log = new List<string>();
        // The callback first sits at 0 and the prepended 0.3 s call moves it to 0.3, so nothing
        // has run at 0.2 s and both have at 0.4 s.
        Tween.Sequence()
            .AppendCallback(() => log.Add("second"))
            .Prepend(Tween.DelayedCall(0.3f, () => log.Add("first")));
        Host.Step(2);
        Assert.Empty(log);
        Host.Step(2);
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void A_jump_over_several_items_in_one_frame_still_plays_them_in_order()
    {
        var log = new List<string>();
        // The whole sequence lasts 0.02 s and fits in one frame. The second move has to see X at
        // 1, so the first must be brought to its end before the second starts.
        Tween.Sequence()
            .Append(T.DOMoveX(1f, 0.01f).OnComplete(() => log.Add("1")))
            .AppendCallback(() => log.Add("cb"))
            .Append(T.DOMoveX(2f, 0.01f).OnStart(() => log.Add($"2 from {T.Position.X}")));
        Host.Step(1);
        Assert.Equal(new[] { "1", "cb", "2 from 1" }, log);
        Assert.Equal(2f, T.Position.X);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_those_do_not_run_alone()
    {
        var inner = T.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(inner);
        // At 0.3 s the 0.5 s gap is still open. Had the manager also stepped the inner tween by
        // itself, X would be 3.
        Host.Step(3);
        Assert.Equal(0f, T.Position.X); // not stepped on its own while the sequence waits
        seq.Kill();
        Assert.False(inner.IsActive);
        Host.Step(10);
        Assert.Equal(0f, T.Position.X);
    }

    [Fact]
    public void Yoyo_sequence_plays_backwards()
    {
        Tween.Sequence().Append(T.DOMoveX(10f, 1f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        // 1.5 s is halfway through the second leg, which runs from 10 back to 0.
        Host.Step(15);
        Assert.Equal(5f, T.Position.X, 3);
        Host.Step(5);
        Assert.Equal(0f, T.Position.X, 3);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        var tw = T.DOMoveX(1f, 1f);
        var seq = Tween.Sequence().Append(tw);
        // A tween belongs to one sequence at most; two owners would both drive it. A sequence
        // cannot contain itself either.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(tw));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
    }
}
