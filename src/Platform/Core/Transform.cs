/*
 * Stores a pose relative to the parent and derives the world pose from it on demand. Local setters
 * write a field and call MarkDirty, which flags the whole subtree; world getters go through
 * EnsureWorld, which brings the parent up to date first; world setters convert into the parent's
 * space and end in the local setters. SetParent keeps both ends of a link, parent and children, in
 * step, and changes to links or sibling order bump HierarchyVersion for caches elsewhere.
 */
using System.Numerics;

namespace NumberRush.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached and
/// recomputed lazily after any change up the hierarchy.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// A clean transform has clean ancestors, because EnsureWorld works from the parent down and
    /// MarkDirty reaches all descendants.
    /// </summary>
    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    /// <summary>Bumped on every change of this transform's world pose (cheap change detection for physics and rendering).</summary>
    public int Version { get; private set; }

    public Transform? Parent { get => parent; set => SetParent(value, true); }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>
    /// Angles read back may differ from those set while the rotation is the same: (100, 0, 0) comes
    /// back as about (80, 180, 180).
    /// </summary>
    public Vector3 LocalEulerAngles { get => MathX.ToEuler(localRotation); set => LocalRotation = MathX.Euler(value); }

    public Vector3 Position
    {
        get { EnsureWorld(); return worldPosition; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        // World is parent times local, so local is the parent's inverse times world.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale { get { EnsureWorld(); return worldScale; } }

    public Vector3 Forward => Vector3.Transform(MathX.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        // Scale, turn, then move: with scale 2, a yaw of 90 and position (5, 0, 0), local (1, 0,
        // 0) becomes (2, 0, 0), then (0, 0, -2), then (5, 0, -2).
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        // Undoes TransformPoint in reverse order: move, turn, scale. An axis with zero scale gives
        // 0.
        var v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDiv(v.X, worldScale.X), SafeDiv(v.Y, worldScale.Y), SafeDiv(v.Z, worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) { EnsureWorld(); return Vector3.Transform(local * worldScale, worldRotation); }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // A factor on the left turns about the world axes, one on the right about the object's
        // own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // The axis is in world space and must not be zero, as it is normalised. A quarter turn
        // about up through the origin takes (0, 0, 2) to (2, 0, 0) and turns the object with it.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathX.Up);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target closer than about 0.001 units gives no usable direction, so the rotation stays.
        if (dir.LengthSquared() > MathX.Epsilon) Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null for the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at newParent itself, so self-parenting is refused too. A loop would make Root,
        // EnsureWorld and MarkDirty run without end. The throw comes before anything has changed.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Read before the links change, since these getters derive from the old parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        bool wasActive = GameObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                var ps = newParent.LossyScale;
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                // World scale 1 under a parent of scale 2 gives local 0.5.
                localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        // Needed even when the local values were kept, because the world pose now follows another
        // parent.
        MarkDirty();
        HierarchyVersion.Bump();
        if (wasActive != GameObject.ActiveInHierarchy) Engine.Current.RefreshHierarchy(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        // Removed first, so the index counts among the other siblings: of A, B and C, A sent to 5
        // is clamped to 2 and lands last.
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        HierarchyVersion.Bump();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Depth first: a match deep under an early child wins over a direct child later in the list.
    /// </summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var deeper = c.FindDeep(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Local-to-world matrix in row-vector convention (v * M); worked out again only after a move.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // Version rises whenever the pose is marked dirty, so an equal number means the matrix
            // still fits; matrixVersion starts at -1 to force the first build.
            if (matrixVersion == Version) return localToWorld;
            EnsureWorld();
            localToWorld = Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
            matrixVersion = Version;
            return localToWorld;
        }
    }

    Matrix4x4 localToWorld;
    int matrixVersion = -1;

    /// <summary>
    /// Unlike SetParent it converts no pose and marks nothing dirty; its own children stay linked.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        HierarchyVersion.Bump();
    }

    /// <summary>Set while the renderer keeps this object's meshes as static; a move hands them back.</summary>
    internal Rendering.StaticMeshCells? staticMeshes;

    /// <summary>
    /// Goes on through transforms already dirty, so Version rises on each change even if nobody
    /// read the pose in between, and static meshes hear of the move.
    /// </summary>
    void MarkDirty()
    {
        worldDirty = true;
        Version++;
        staticMeshes?.Moved(this);
        foreach (var c in children) c.MarkDirty();
    }

    void EnsureWorld()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.EnsureWorld();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            // The offset is stretched by the parent's scale first: local (1, 0, 0) under an
            // unturned parent at (5, 0, 0) with scale 2 lands at (7, 0, 0).
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        worldDirty = false;
    }

    /// <summary>
    /// A flattened axis cannot be inverted, so the result is 0 instead of infinity or NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
