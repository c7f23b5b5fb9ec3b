namespace NumberRush.Game.Framework.Core;

public static class InitializableInterfaceExtensions
{
    /// <summary>
    /// Runs <see cref="IInitializable.Initialize"/> when the instance has one. Remembers nothing:
    /// callers make sure it runs once per object (the registry calls it only when it first stores one).
    /// </summary>
    public static void EnsureInitialize<T>(this T instance)
    {
        if (instance is IInitializable initializable) initializable.Initialize();
    }
}
