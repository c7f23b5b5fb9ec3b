namespace NumberRush.Platform;

/// <summary>A named builder of objects; <see cref="EngineObject.Instantiate(Template)"/> makes live copies.</summary>
public sealed class Template
{
    internal Template(string name, Func<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Builds the object tree; runs inside a build so creation steps wait until it returns.</summary>
    internal Func<GameObject> Build { get; }

    public override string ToString() => $"Template {Name}";
}

/// <summary>Templates registered by name by the content code.</summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public Template Register(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var template = new Template(name, build);
        byName[name] = template;
        return template;
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    public Template Get(string name) =>
        byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template is registered under the name '{name}'.");

    public bool TryGet(string name, out Template template) => byName.TryGetValue(name, out template!);

    public IEnumerable<string> Names => byName.Keys;
}
