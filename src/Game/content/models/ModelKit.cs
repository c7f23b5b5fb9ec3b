using System.Globalization;

namespace NumberRush.Game.Content.Models;

/// <summary>
/// Small helpers for models made of primitives: named pivots, coloured parts and readable number
/// labels. Gates, walls, saws and enemies build with the same pieces so everything shares one look.
/// </summary>
public static class ModelKit
{
    /// <summary>Saturated colours that read well at phone size.</summary>
    public static class Palette
    {
        public static readonly Color Skin = Color.Hex("#FFC9A3");
        public static readonly Color Suit = Color.Hex("#3A86FF");
        public static readonly Color SuitDark = Color.Hex("#2459B3");
        public static readonly Color Shoe = Color.Hex("#1D1D2C");
        public static readonly Color Eye = Color.Hex("#101018");
        public static readonly Color White = Color.Hex("#FFFFFF");
        public static readonly Color Positive = Color.Hex("#2EC4B6");
        public static readonly Color Negative = Color.Hex("#E63946");
        public static readonly Color Gold = Color.Hex("#FFD60A");
        public static readonly Color Outline = Color.Hex("#14141F");
    }

    /// <summary>An empty pivot under <paramref name="parent"/>.</summary>
    public static Transform Pivot(Transform? parent, string name, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A visible primitive with its own material.</summary>
    public static MeshRenderer Part(Transform? parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 localScale, Color color)
    {
        var t = Pivot(parent, name, localPosition);
        t.LocalScale = localScale;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return r;
    }

    public static MeshRenderer Box(Transform? parent, string name, Vector3 localPosition, Vector3 localScale, Color color) =>
        Part(parent, name, PrimitiveMesh.Cube, localPosition, localScale, color);

    /// <summary>
    /// A big world-space number: white letters with a thick dark outline, readable from the runner
    /// camera over any colour.
    /// </summary>
    public static TextLabel Label(Transform? parent, string name, Vector3 localPosition, float size, string text = "")
    {
        var t = Pivot(parent, name, localPosition);
        var label = t.GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.Color = Palette.White;
        label.OutlineColor = Palette.Outline;
        label.Outline = 0.16f;
        return label;
    }

    /// <summary>A 64-bit value as the plain decimal the player reads (for example -12 or 250).</summary>
    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
