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

    /// <summary>A part drawn with a material shared by many parts (it must never be recoloured per object).</summary>
    public static MeshRenderer Shared(Transform? parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 localScale, Material material)
    {
        var t = Pivot(parent, name, localPosition);
        t.LocalScale = localScale;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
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

    static readonly Material ShadowOuter = new("Shadow Blob", new Color(0f, 0f, 0f, 0.22f)) { Unlit = true };
    static readonly Material ShadowInner = new("Shadow Blob Core", new Color(0f, 0f, 0f, 0.26f)) { Unlit = true };

    /// <summary>
    /// A soft dark blob on the ground under a character or a cube: a wide faint disc with a smaller
    /// one on it, so the edge fades. It moves and scales with its parent.
    /// </summary>
    public static Transform ShadowBlob(Transform parent, float diameter, float y = 0.015f)
    {
        var t = Pivot(parent, "Shadow", new Vector3(0, y, 0));
        var outer = t.GameObject.AddComponent<MeshRenderer>();
        outer.Mesh = PrimitiveMesh.Cylinder;
        outer.Material = ShadowOuter;
        outer.MeshScale = new Vector3(diameter, 0.002f, diameter);
        var core = Pivot(t, "Shadow Core", new Vector3(0, 0.004f, 0)).GameObject.AddComponent<MeshRenderer>();
        core.Mesh = PrimitiveMesh.Cylinder;
        core.Material = ShadowInner;
        core.MeshScale = new Vector3(diameter * 0.62f, 0.002f, diameter * 0.62f);
        return t;
    }

    /// <summary>A 64-bit value as the plain decimal the player reads (for example -12 or 250).</summary>
    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
