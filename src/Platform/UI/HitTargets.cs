namespace NumberRush.Platform.UI;

/// <summary>
/// The graphics under one canvas that a hit could land on (active, enabled, raycast targets in an
/// active subtree), in hit order: later children before earlier ones, children before their parent,
/// later components first. Rebuilt only when <see cref="HierarchyVersion"/> moved, so a hit test in
/// a quiet frame looks at these few graphics and their ancestors instead of the whole tree; what
/// changes without touching the hierarchy (layout, canvas groups, clipping) is read at each test.
/// </summary>
internal sealed class HitTargets
{
    readonly List<Graphic> targets = new();
    int version = -1;

    public List<Graphic> Of(Canvas canvas)
    {
        int now = HierarchyVersion.Current;
        if (now == version) return targets;
        targets.Clear();
        Collect(canvas.Transform);
        version = now;
        return targets;
    }

    void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return;
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--) Collect(children[i]);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g) targets.Add(g);
    }
}
