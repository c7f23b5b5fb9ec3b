using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Keeps the laid-out glyphs of every text drawn lately, keyed by the text and its alignment (all a
/// run depends on besides the font, which is this cache's own). A label that does not change costs
/// one look-up per frame instead of its layout. Runs not drawn for <see cref="KeepFrames"/> frames
/// go back to a small pool, so labels that come and go, or count up, keep memory bounded.
/// </summary>
public sealed class GlyphRunCache
{
    /// <summary>Frames a run is kept after it was last drawn; stale runs are swept this often too.</summary>
    public const int KeepFrames = 60;
    /// <summary>Spare runs kept for reuse; runs whose buffer grew past <see cref="MaxPooledQuads"/> are let go.</summary>
    public const int MaxSpare = 128, MaxPooledQuads = 1024;

    readonly record struct Key(string Text, TextAlign Align);

    readonly GlyphTable glyphs;
    readonly Dictionary<Key, GlyphRun> runs = new();
    readonly Stack<GlyphRun> spare = new();
    readonly List<Key> stale = new();
    int frame;

    public GlyphRunCache(GlyphTable glyphs) => this.glyphs = glyphs;

    /// <summary>Texts laid out so far (a cache miss each): what tests and the bench count.</summary>
    public int LayoutPasses { get; private set; }
    /// <summary>Runs held now.</summary>
    public int Count => runs.Count;
    public int SpareCount => spare.Count;

    /// <summary>The run of <paramref name="text"/> aligned by <paramref name="align"/>, laid out if it is not held.</summary>
    public GlyphRun Get(string text, TextAlign align)
    {
        var key = new Key(text, align);
        if (!runs.TryGetValue(key, out var run))
        {
            run = spare.Count > 0 ? spare.Pop() : new GlyphRun();
            run.Build(text, align, glyphs);
            runs.Add(key, run);
            LayoutPasses++;
        }
        run.LastUsed = frame;
        return run;
    }

    /// <summary>Ends a drawn frame: every <see cref="KeepFrames"/> frames the runs not drawn since are let go.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames == 0) Sweep(frame - KeepFrames);
    }

    void Sweep(int oldestKept)
    {
        stale.Clear();
        foreach (var (key, run) in runs)
            if (run.LastUsed < oldestKept) stale.Add(key);
        foreach (var key in stale)
        {
            runs.Remove(key, out var run);
            if (spare.Count >= MaxSpare || run!.Capacity > MaxPooledQuads) continue;
            run.Clear();
            spare.Push(run);
        }
        stale.Clear();
    }
}
