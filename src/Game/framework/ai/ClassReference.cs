namespace NumberRush.Game.Framework.AI;

/// <summary>
/// A class named in data. The name may be a simple name ("CameraManager"), a full name or an
/// assembly-qualified name; components are matched against their own class and its bases, so
/// assets do not break when a class moves between namespaces.
/// </summary>
public sealed class ClassReference
{
    public ClassReference(string typeName)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        TypeName = typeName.Trim();
        int comma = TypeName.IndexOf(',');
        var full = comma >= 0 ? TypeName[..comma].Trim() : TypeName;
        FullName = full;
        int dot = Math.Max(full.LastIndexOf('.'), full.LastIndexOf('+'));
        ClassName = dot >= 0 ? full[(dot + 1)..] : full;
    }

    /// <summary>The name as written in the data.</summary>
    public string TypeName { get; }

    /// <summary>The name without its assembly part.</summary>
    public string FullName { get; }

    /// <summary>The class's own name, without namespace or declaring class.</summary>
    public string ClassName { get; }

    public static ClassReference Of<T>() => new(typeof(T).FullName!);
    public static ClassReference Of(Type type) => new(type.FullName ?? type.Name);

    /// <summary>True when <paramref name="type"/> or one of its base classes is the named class.</summary>
    public bool Matches(Type type)
    {
        bool qualified = FullName.Contains('.') || FullName.Contains('+');
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (qualified ? t.FullName == FullName : t.Name == ClassName) return true;
        }
        return false;
    }

    /// <summary>The first live component of the named class on <paramref name="gameObject"/>, or null.</summary>
    public Component? FindOn(GameObject gameObject)
    {
        foreach (var c in gameObject.Components)
            if (c.IsAlive && Matches(c.GetType())) return c;
        return null;
    }

    public override string ToString() => TypeName;
}
