using System.Numerics;

namespace NumberRush.Platform.Rendering;

/// <summary>
/// The meshes of static objects (scenery), grouped by where they stand on the ground, each group
/// with one sphere round all its meshes. A frame collects only the groups its camera may see; the
/// backend's own culling then sees exactly the meshes it would have kept from the full list, so a
/// level's scenery costs what is in view, not what was built. A mesh that moves anyway, or is too
/// big for a group, is handed back to the ordinary list.
/// </summary>
internal sealed class StaticMeshCells
{
    const float CellSize = 32f;

    sealed class Cell
    {
        public readonly List<MeshRenderer> Items = new();
        public Vector3 Centre;
        public float Radius;
        public bool BoundsDirty = true;
    }

    readonly Dictionary<(int X, int Z), Cell> byKey = new();
    readonly List<Cell> cells = new();
    readonly Action<MeshRenderer> handBack;

    /// <param name="handBack">Takes a mesh that may no longer be kept here (it moved).</param>
    public StaticMeshCells(Action<MeshRenderer> handBack) => this.handBack = handBack;

    public int Count { get; private set; }

    /// <summary>Keeps <paramref name="m"/> in its group when it is static and small enough; false otherwise.</summary>
    public bool TryAdd(MeshRenderer m)
    {
        if (!m.GameObject.IsStatic) return false;
        var (centre, radius) = Frustum.Bounds(m.Mesh, m.WorldMatrix);
        if (!(radius <= CellSize) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Z)) return false;
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!byKey.TryGetValue(key, out var cell))
        {
            byKey[key] = cell = new Cell();
            cells.Add(cell);
        }
        cell.Items.Add(m);
        cell.BoundsDirty = true;
        m.staticCell = cell;
        m.Transform.staticMeshes = this;
        Count++;
        return true;
    }

    /// <summary>Drops <paramref name="m"/> if it is kept here; false when it was not.</summary>
    public bool Remove(MeshRenderer m)
    {
        if (m.staticCell is not Cell cell) return false;
        cell.Items.Remove(m);
        cell.BoundsDirty = true;
        m.staticCell = null;
        Count--;
        return true;
    }

    /// <summary>Its mesh, offset or scale changed: the sphere of its group is worked out again.</summary>
    public static void Reshaped(MeshRenderer m)
    {
        if (m.staticCell is Cell cell) cell.BoundsDirty = true;
    }

    /// <summary>A transform carrying kept meshes moved (or a parent did): its meshes go back to the ordinary list.</summary>
    public void Moved(Transform t)
    {
        t.staticMeshes = null;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer m && Remove(m)) handBack(m);
    }

    /// <summary>Collects the meshes of every group that may be in view (all of them without a camera).</summary>
    public void Collect(RenderFrame frame, int mask)
    {
        if (Count == 0) return;
        bool cull = frame.HasCamera;
        var frustum = cull ? new Frustum(frame.Camera, frame.Height > 0 ? frame.Width / (float)frame.Height : 1f) : default;
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            if (cell.Items.Count == 0) continue;
            if (cell.BoundsDirty) Fit(cell);
            if (cull && !frustum.Intersects(cell.Centre, cell.Radius)) continue;
            var items = cell.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var m = items[i];
                if (m.Visible && (mask & (1 << (m.GameObject.Layer & 31))) != 0) m.Collect(frame);
            }
        }
    }

    /// <summary>A sphere round the spheres of all the group's meshes (the box round them, then its corners).</summary>
    static void Fit(Cell cell)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in cell.Items)
        {
            var (centre, radius) = Frustum.Bounds(m.Mesh, m.WorldMatrix);
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
        }
        cell.Centre = (min + max) * 0.5f;
        cell.Radius = (max - min).Length() * 0.5f;
        cell.BoundsDirty = false;
    }
}
