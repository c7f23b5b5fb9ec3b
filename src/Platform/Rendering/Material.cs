/*
 * Holds the main and emission colours in typed properties and lets string names reach the same
 * values, while other names go to per-material dictionaries. Colours and floats are stored apart,
 * so one name can have both. Reading a name that was not set gives a default instead of throwing.
 */
namespace NumberRush.Platform.Rendering;

/// <summary>Surface look of a mesh: base colour, emission, named colour and float properties, keywords.</summary>
public sealed class Material
{
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, float> floats = new();
    readonly HashSet<string> keywords = new();

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Color EmissionColor { get; set; } = Color.Black;
    public bool Unlit { get; set; }

    public void SetColor(string property, Color value)
    {
        // Both names write the same property, so a value set through one is read back through the
        // other.
        if (property is "_Color" or "_BaseColor") Color = value;
        else if (property == "_EmissionColor") EmissionColor = value;
        else colors[property] = value;
    }

    public Color GetColor(string property) => property switch
    {
        "_Color" or "_BaseColor" => Color,
        "_EmissionColor" => EmissionColor,
        _ => colors.TryGetValue(property, out var c) ? c : Color.Black,
    };

    /// <summary>
    /// The three built-in names report true even if never set; keywords are not looked at.
    /// </summary>
    public bool HasProperty(string property) => property is "_Color" or "_BaseColor" or "_EmissionColor" || colors.ContainsKey(property) || floats.ContainsKey(property);

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>
    /// Entries are copied into the new material's own collections, so later sets on either one
    /// leave the other alone. A property added to the class must be copied here too.
    /// </summary>
    public Material Clone()
    {
        var m = new Material(Name, Color) { EmissionColor = EmissionColor, Unlit = Unlit };
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var k in keywords) m.keywords.Add(k);
        return m;
    }
}
