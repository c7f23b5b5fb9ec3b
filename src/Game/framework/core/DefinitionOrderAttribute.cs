namespace NumberRush.Game.Framework.Core;

/// <summary>
/// Pins a class's place in its code module's definition order (see <see cref="ReflectionHelper"/>).
/// Lower comes first; classes without it follow all pinned ones, in metadata order.
/// Needed where the order across source files matters, such as the event binders.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class DefinitionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
