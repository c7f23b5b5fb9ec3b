namespace NumberRush.Game.Framework.Core;

public static class TypeExtensions
{
    /// <summary>The engine's base of everything that lives in a scene.</summary>
    public static readonly Type EngineObject = typeof(NumberRush.Platform.EngineObject);

    /// <summary>The root of all classes.</summary>
    public static readonly Type PlainObject = typeof(object);

    /// <summary>True for strict subtypes of the engine's object base (the base itself is not one).</summary>
    public static bool IsEngineObject(this Type type) => type != EngineObject && EngineObject.IsAssignableFrom(type);

    /// <summary>True for every class and value type except the root type itself; false for interfaces.</summary>
    public static bool IsPlainObject(this Type type) => type != PlainObject && !type.IsInterface && PlainObject.IsAssignableFrom(type);

    /// <summary>True when a value of <typeparamref name="T"/> can be assigned to <paramref name="type"/>.</summary>
    public static bool CheckIfImplements<T>(this Type type) => type.IsAssignableFrom(typeof(T));
}
