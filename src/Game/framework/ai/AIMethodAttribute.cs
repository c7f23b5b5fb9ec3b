namespace NumberRush.Game.Framework.AI;

/// <summary>Marks an argument-less component method that a state may call on enter, tick or exit.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class AIMethodAttribute : Attribute
{
}
