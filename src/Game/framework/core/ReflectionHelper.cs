using System.Collections.Concurrent;
using System.Reflection;

namespace NumberRush.Game.Framework.Core;

public static class ReflectionHelper
{
    static readonly ConcurrentDictionary<Module, Type[]> orderedTypes = new();

    /// <summary>
    /// All types of <paramref name="type"/>'s code module that are not interfaces and can be assigned
    /// to it (the type itself included when it is a class), lazily filtered, in definition order.
    /// </summary>
    public static IEnumerable<Type> GetImplementationTypesOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return TypesInDefinitionOrder(type.Module).Where(t => !t.IsInterface && type.IsAssignableFrom(t));
    }

    public static IEnumerable<Type> GetImplementationTypesOf<T>() => GetImplementationTypesOf(typeof(T));

    /// <summary>
    /// The module's types in definition order. Reflection promises no order, so the order is made
    /// explicit: classes pinned with <see cref="DefinitionOrderAttribute"/> first, by their number, then
    /// the rest by metadata token (the order in which the compiler emitted the definitions, which is
    /// source order within one file). The sort is stable, so ties keep metadata order.
    /// </summary>
    public static IReadOnlyList<Type> TypesInDefinitionOrder(Module module) =>
        orderedTypes.GetOrAdd(module, static m => m.GetTypes()
            .OrderBy(static t => t.GetCustomAttribute<DefinitionOrderAttribute>()?.Order ?? int.MaxValue)
            .ThenBy(static t => t.MetadataToken)
            .ToArray());
}
