namespace NumberRush.Platform;

/// <summary>
/// Components that receive one kind of per-frame callback, in the order they were enabled.
/// Removal during iteration leaves a hole that is compacted afterwards, so callbacks may enable,
/// disable and destroy freely. A paused component leaves the list and comes back to its own place
/// (<see cref="Return"/>), so pausing never changes who runs before whom.
/// </summary>
internal sealed class UpdateList
{
    readonly List<Component?> items = new();
    readonly Dictionary<Component, int> index = new(ReferenceEqualityComparer.Instance);
    int holes;
    bool iterating;
    // while running: the item being called and the end of this run's range
    int cursor, end;

    public int Count => items.Count - holes;

    public void Add(Component c)
    {
        if (index.ContainsKey(c)) return;
        index[c] = items.Count;
        items.Add(c);
    }

    /// <summary>
    /// Puts back a component that was taken out while it stayed enabled, at its place by
    /// <see cref="Component.callbackOrder"/>. During a run it is called in this run if its place
    /// is still ahead, as it would have been had it never left. Linear in the list's length: for
    /// components woken by events, not every frame.
    /// </summary>
    public void Return(Component c)
    {
        if (index.ContainsKey(c)) return;
        int at = items.Count;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { } other && other.callbackOrder > c.callbackOrder) { at = i; break; }
        items.Insert(at, c);
        for (int i = at; i < items.Count; i++)
            if (items[i] is { } moved) index[moved] = i;
        if (!iterating) return;
        if (at <= end) end++;
        if (at <= cursor) cursor++;
    }

    public void Remove(Component c)
    {
        if (!index.Remove(c, out int i)) return;
        items[i] = null;
        holes++;
        if (!iterating) Compact();
    }

    public void Run(Action<Component> call)
    {
        iterating = true;
        try
        {
            // Components added during the run wait for the next frame.
            end = items.Count;
            for (cursor = 0; cursor < end; cursor++)
            {
                var c = items[cursor];
                // nothing runs before its Start (objects made mid-frame start next frame)
                if (c == null || !c.started) continue;
                try { call(c); }
                catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
            }
        }
        finally
        {
            iterating = false;
            if (holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            index[c] = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
