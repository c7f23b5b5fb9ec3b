namespace NumberRush.Platform;

/// <summary>
/// Bumped by every change of which objects and components are live and active, and of where an
/// object sits among its parent's children: an activation or enabled change, a component added or
/// removed, a new parent, a new sibling order, a destruction. Caches of "what is there" (the UI's
/// hit targets) compare it instead of walking the hierarchy each time. Shared by the engines of one
/// process (test engines run side by side), so a bump from another engine only costs a rebuild.
/// </summary>
internal static class HierarchyVersion
{
    static int value;

    public static int Current => Volatile.Read(ref value);

    public static void Bump() => Interlocked.Increment(ref value);
}
