namespace NumberRush.Platform;

/// <summary>
/// Components that receive one kind of per-frame callback, in the order they were enabled.
/// Removal during iteration leaves a hole that is compacted afterwards, so callbacks may enable,
/// disable and destroy freely.
/// </summary>
internal sealed class UpdateList
{
    readonly List<Component?> items = new();
    readonly Dictionary<Component, int> index = new(ReferenceEqualityComparer.Instance);
    int holes;
    bool iterating;

    public int Count => items.Count - holes;

    public void Add(Component c)
    {
        if (index.ContainsKey(c)) return;
        index[c] = items.Count;
        items.Add(c);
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
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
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
