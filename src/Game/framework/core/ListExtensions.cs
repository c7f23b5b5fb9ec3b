namespace NumberRush.Game.Framework.Core;

/// <summary>List helpers of the framework; randomness comes from the engine's shared generator.</summary>
public static class ListExtensions
{
    /// <summary>A uniformly chosen element; an empty list fails with the list's index error.</summary>
    public static T CvRandomItem<T>(this List<T> list) => list[GameRandom.Range(0, list.Count)];

    /// <summary>Picks like <see cref="CvRandomItem{T}"/>, then removes the first element equal to the pick.</summary>
    public static T CvRandomItemRemove<T>(this List<T> list)
    {
        var item = list.CvRandomItem();
        list.Remove(item);
        return item;
    }

    /// <summary>In place: for i in 0..n-2, swap i with i + a, a uniform in [0, n - i).</summary>
    public static void CvShuffle<T>(this List<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int a = GameRandom.Range(0, n - i);
            (list[i], list[i + a]) = (list[i + a], list[i]);
        }
    }

    public static void CvAddToFront<T>(this List<T> list, T item) => list.Insert(0, item);

    /// <summary>Inserts before the first <paramref name="item"/>; a missing item fails with the list's index error.</summary>
    public static void CvAddBeforeOf<T>(this List<T> list, T item, T newItem) => list.Insert(list.IndexOf(item), newItem);

    /// <summary>Inserts after the first <paramref name="item"/>; a missing item puts the new one at the front.</summary>
    public static void CvAddAfterOf<T>(this List<T> list, T item, T newItem) => list.Insert(list.IndexOf(item) + 1, newItem);
}
