using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>Entries under a long key, sorted on demand and searched by key; the arrays only grow.</summary>
internal class KeyedBuffer<T>
{
    public long[] Keys = new long[256];
    public T[] Items = new T[256];
    public int Count;

    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
    }

    public void EnsureCapacity(int capacity)
    {
        if (Keys.Length >= capacity) return;
        Array.Resize(ref Keys, capacity);
        Array.Resize(ref Items, capacity);
    }

    public void Add(long key, T item)
    {
        if (Count == Keys.Length) EnsureCapacity(Count * 2);
        Keys[Count] = key;
        Items[Count++] = item;
    }

    public void Sort() => Array.Sort(Keys, Items, 0, Count);

    /// <summary>First entry whose key is not below <paramref name="key"/>.</summary>
    public int LowerBound(long key)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Keys[mid] < key) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}

/// <summary>Colliders sorted by the grid cells their bounds cover (a cell may list many colliders).</summary>
internal sealed class CellIndex : KeyedBuffer<Collider>;

/// <summary>
/// Uniform grid over the world. Colliders that did not move sit in a sorted index that is only
/// rebuilt when that set changes; the moving ones are sorted into a second index every step.
/// Colliders covering many cells (a long road) are kept in plain lists and tested against everything.
/// </summary>
internal sealed class BroadPhase
{
    public const int MaxCellsPerCollider = 64;
    const int Offset = 1 << 20;

    float cellSize = 2f, inv = 0.5f;

    public readonly CellIndex Static = new(), Moving = new();
    public readonly List<Collider> StaticLarge = new(), StaticSmall = new(), MovingLarge = new(), Loose = new();
    /// <summary>Still colliders not yet in the still index (sorted in with the moving ones until the next rebuild).</summary>
    public readonly List<Collider> Overflow = new();
    /// <summary>Entries of the still index that no longer count (their collider moved or left).</summary>
    public int Stale;
    public bool StaticDirty = true;
    public CellBox StaticBounds, MovingBounds;

    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "The cell size must be positive.");
            cellSize = value; inv = 1f / value; StaticDirty = true;
        }
    }

    public int Cell(float v)
    {
        float f = MathF.Floor(v * inv);
        if (!(f > -Offset)) return -Offset; // also NaN
        if (f >= Offset - 1) return Offset - 1;
        return (int)f;
    }

    public static long Key(int x, int y, int z) =>
        ((long)(x + Offset) << 42) | ((long)(y + Offset) << 21) | (long)(z + Offset);

    /// <summary>Stores the cell range of the bounds on the collider; false when it covers too many cells.</summary>
    public bool SetRange(Collider c, Vector3 min, Vector3 max)
    {
        c.cellMinX = Cell(min.X); c.cellMinY = Cell(min.Y); c.cellMinZ = Cell(min.Z);
        c.cellMaxX = Cell(max.X); c.cellMaxY = Cell(max.Y); c.cellMaxZ = Cell(max.Z);
        long n = (long)(c.cellMaxX - c.cellMinX + 1) * (c.cellMaxY - c.cellMinY + 1) * (c.cellMaxZ - c.cellMinZ + 1);
        c.large = n > MaxCellsPerCollider;
        return !c.large;
    }

    public static void AddCells(CellIndex index, Collider c)
    {
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
            for (int y = c.cellMinY; y <= c.cellMaxY; y++)
                for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
                    index.Add(Key(x, y, z), c);
    }

    /// <summary>The pair is reported only in the lowest cell both cover, so each pair is found once.</summary>
    public static bool IsFirstCommonCell(Collider a, Collider b, long key) =>
        Key(Math.Max(a.cellMinX, b.cellMinX), Math.Max(a.cellMinY, b.cellMinY), Math.Max(a.cellMinZ, b.cellMinZ)) == key;
}

/// <summary>Range of cells covered by the entries of an index.</summary>
internal struct CellBox
{
    public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public readonly bool IsEmpty => MaxX < MinX;

    public void Reset()
    {
        MinX = MinY = MinZ = int.MaxValue;
        MaxX = MaxY = MaxZ = int.MinValue;
    }

    public void Grow(Collider c)
    {
        MinX = Math.Min(MinX, c.cellMinX); MinY = Math.Min(MinY, c.cellMinY); MinZ = Math.Min(MinZ, c.cellMinZ);
        MaxX = Math.Max(MaxX, c.cellMaxX); MaxY = Math.Max(MaxY, c.cellMaxY); MaxZ = Math.Max(MaxZ, c.cellMaxZ);
    }

    public void Grow(in CellBox o)
    {
        if (o.IsEmpty) return;
        MinX = Math.Min(MinX, o.MinX); MinY = Math.Min(MinY, o.MinY); MinZ = Math.Min(MinZ, o.MinZ);
        MaxX = Math.Max(MaxX, o.MaxX); MaxY = Math.Max(MaxY, o.MaxY); MaxZ = Math.Max(MaxZ, o.MaxZ);
    }
}
