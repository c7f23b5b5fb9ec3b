namespace NumberRush.Platform.Storage;

/// <summary>A public field that <see cref="PlainJson"/> neither writes nor reads (same effect as [NonSerialized]).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class PlainJsonIgnoreAttribute : Attribute { }
