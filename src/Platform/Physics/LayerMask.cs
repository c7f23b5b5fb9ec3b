namespace NumberRush.Platform.Physics;

/// <summary>
/// A set of the 32 object layers as a bit mask, plus the table of layer names. Names are shared by
/// every engine of the process (they are project settings, not scene state); which layers collide
/// with which is per engine (<see cref="Physics.IgnoreLayerCollision"/>).
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    static readonly string[] names = new string[LayerCount];
    static readonly object gate = new();

    static LayerMask()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Ground";
        names[9] = "PopupItem";
    }

    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer >= 0 && layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>Index of the named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            for (int i = 0; i < LayerCount; i++)
                if (names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>Name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer >= LayerCount) return "";
        lock (gate) return names[layer] ?? "";
    }

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>
    /// Names a layer. Without an index the first free user layer (8 and up) is taken; a name that
    /// already exists keeps its layer. Returns the layer index.
    /// </summary>
    public static int Register(string name, int layer = -1)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        lock (gate)
        {
            for (int i = 0; i < LayerCount; i++)
                if (names[i] == name)
                {
                    if (layer >= 0 && layer != i) throw new InvalidOperationException($"Layer '{name}' is already layer {i}.");
                    return i;
                }
            if (layer >= 0)
            {
                if (layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "Layers go from 0 to 31.");
                if (names[layer] != null) throw new InvalidOperationException($"Layer {layer} is already named '{names[layer]}'.");
                names[layer] = name;
                return layer;
            }
            for (int i = 8; i < LayerCount; i++)
                if (names[i] == null) { names[i] = name; return i; }
        }
        throw new InvalidOperationException("All 32 layers are named.");
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
