/*
 * Plays tweens and callbacks from one list of items, each with a start position on a shared
 * timeline. The building methods place items and keep two values current: duration, where the next
 * Append goes, and lastStart, where the next Join goes. Apply then turns the eased progress into a
 * position, moves each child tween to its own local time and fires the callbacks passed on the
 * way. Children are adopted, so killing or recycling the sequence does the same to them.
 */
namespace NumberRush.Platform.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. Tweens added to a sequence stop running on their
/// own; the sequence steps them. Build it before it starts (in the frame it was created).
/// Sequences default to a linear ease over their timeline.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Each item is either a tween or a callback; Apply looks at the callback first.
    /// </summary>
    struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
    }

    readonly List<Item> items = new();
    float lastStart;
    /// <summary>
    /// Starts below 0 so that a callback placed at 0 counts as passed on the first step.
    /// </summary>
    float lastPosition = -1f;
    int lastLoop = -1;

    internal Sequence()
    {
        ease = Animation.Ease.Linear;
        Register();
    }

    /// <summary>An empty sequence: a recycled one when the pool has one.</summary>
    internal static Sequence Rent()
    {
        var reused = Engine.Current.GetSystem<TweenManager>().Pool.Take<Sequence>();
        if (reused == null) return new Sequence();
        reused.ease = Animation.Ease.Linear;
        reused.Register();
        return reused;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        items.Clear();
        lastStart = 0f;
        lastPosition = -1f;
        lastLoop = -1;
    }

    internal override void Recycle(TweenPool pool)
    {
        if (queued) return;
        // Children go first, because ResetForReuse empties the list that leads to them.
        foreach (var it in items) it.Tween?.Recycle(pool);
        ResetForReuse();
        pool.Put(this);
    }

    public int Count => items.Count;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        float at = duration;
        Insert(at, tween);
        lastStart = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> alongside the last appended or inserted one.</summary>
    public Sequence Join(Tween tween)
    {
        // Appending A (length 2) and B (length 1) to an empty sequence puts B at 2; joining C
        // (length 3) then starts it at 2 as well and stretches the duration from 3 to 5.
        float at = lastStart;
        Insert(at, tween);
        lastStart = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        // Adopt comes first, so a rejected tween leaves the timeline unshifted, and a negative
        // loop count is replaced before the span is read.
        Adopt(tween);
        Shift(tween.SpanInSequence);
        items.Insert(0, new Item { Tween = tween, Start = 0f });
        lastStart = 0f;
        return this;
    }

    public Sequence Insert(float atPosition, Tween tween)
    {
        Adopt(tween);
        atPosition = MathF.Max(0f, atPosition);
        items.Add(new Item { Tween = tween, Start = atPosition });
        duration = MathF.Max(duration, atPosition + tween.SpanInSequence);
        lastStart = atPosition;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        // A gap is only extra duration, not an item. lastStart stays put, so a Join after it still
        // lines up with the tween before the gap.
        duration += MathF.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        Shift(MathF.Max(0f, interval));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence PrependCallback(Action callback)
    {
        // Nothing is shifted, as a callback takes no time; being first in the list makes it run
        // ahead of other items at 0.
        items.Insert(0, new Item { Callback = callback, Start = 0f });
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        items.Add(new Item { Callback = callback, Start = MathF.Max(0f, atPosition) });
        // A callback past the end extends the timeline: one at 5 in a sequence of length 3 makes
        // it 5 long.
        duration = MathF.Max(duration, atPosition);
        return this;
    }

    void Shift(float by)
    {
        for (int i = 0; i < items.Count; i++)
        {
            // Item is a struct, so the changed copy has to be written back.
            var it = items[i];
            it.Start += by;
            items[i] = it;
        }
        duration += by;
        lastStart += by;
    }

    void Adopt(Tween tween)
    {
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.");
        if (tween.parent != null) throw new InvalidOperationException("That tween already belongs to a sequence.");
        if (!tween.active) throw new InvalidOperationException("That tween was already killed.");
        if (tween.started) throw new InvalidOperationException("That tween has already started; add tweens to a sequence when they are created.");
        if (started) throw new InvalidOperationException("The sequence has already started.");
        // Set only after every check has passed, so a refused tween is left as it was.
        tween.parent = this;
        if (tween.loops < 0) tween.loops = 1;
    }

    protected override void Startup() { }

    protected override void Apply(float eased, float linear, int loop, bool isLast)
    {
        // Yoyo plays odd loops in reverse, and callbacks stay silent in those.
        float p = eased * duration;
        bool backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (loop != lastLoop)
        {
            // Children that finished in the previous loop have to be able to complete again when
            // the timeline restarts; the first loop has nothing to reset.
            if (lastLoop >= 0 && loopType != LoopType.Yoyo)
                foreach (var it in items) it.Tween?.ResetCompletion();
            lastLoop = loop;
            // Moves the last position outside the timeline, so a callback at 0 fires again in the
            // next forward loop.
            lastPosition = backwards ? duration + 1f : -1f;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Callback != null)
            {
                // The window excludes the last position and includes the new one: going from 0.4
                // to 0.6 fires a callback at 0.5 or 0.6, and the next step to 0.8 does not repeat
                // it.
                if (!backwards && lastPosition < it.Start && it.Start <= p) Invoke(it.Callback);
            }
            else if (it.Tween != null)
            {
                // The local time is negative before the child's start: at position 1, a child
                // starting at 3 gets -2.
                it.Tween.GotoInSequence(p - it.Start);
            }
            // A callback or child may have killed this sequence, so the remaining items must not
            // be touched.
            if (!active) return;
        }
        lastPosition = p;
    }

    internal override void OnKilled()
    {
        // Adopted tweens are stepped only through the sequence, so they are ended together with
        // it.
        foreach (var it in items) it.Tween?.KillNow();
    }
}
