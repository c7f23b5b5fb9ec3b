namespace NumberRush.Platform.Tweens;

/// <summary>
/// Dropped recyclable tweens of one engine, by kind, waiting to be handed out again. Bounded, so
/// a burst of tweens does not stay in memory for good.
/// </summary>
internal sealed class TweenPool
{
    const int MaxPerKind = 256;
    readonly Dictionary<Type, Stack<Tween>> byKind = new();

    public T? Take<T>() where T : Tween =>
        byKind.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : null;

    /// <summary>Keeps <paramref name="tween"/>, already reset, unless its kind's pool is full.</summary>
    public void Put(Tween tween)
    {
        var kind = tween.GetType();
        if (!byKind.TryGetValue(kind, out var stack)) byKind[kind] = stack = new Stack<Tween>();
        if (stack.Count < MaxPerKind) stack.Push(tween);
    }

    public int Count => byKind.Values.Sum(s => s.Count);
}
