using System.Buffers;

namespace NumberRush.Platform;

/// <summary>
/// A copy of a list in a rented array, for passes whose callbacks may edit the list (children
/// moved, components added or removed) without a new array each time. Dispose returns the array.
/// </summary>
internal readonly ref struct ListSnapshot<T> where T : class
{
    readonly T[] items;

    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(items);
    }

    public int Count { get; }

    public T this[int i] => items[i];

    public void Dispose()
    {
        if (Count == 0) return;
        Array.Clear(items, 0, Count);
        ArrayPool<T>.Shared.Return(items);
    }
}
