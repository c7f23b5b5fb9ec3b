namespace NumberRush.Game.Content.Arena;

/// <summary>
/// The ground of the arena: the floor in bands with light stripes between them (they make motion
/// readable), and the world around it so the view never looks past the edge into the sky. Pieces lie
/// side by side, none under another (but for the stripes' thin laps): on a software renderer every
/// covered pixel is shaded again, and the ground fills most of the screen.
/// </summary>
public static class ArenaGround
{
    public const float SurroundSize = 160f;
    public static readonly Color FloorColor = Color.Hex("#9BD770");
    public static readonly Color StripeColor = Color.Hex("#8CCB62");
    public static readonly Color SurroundColor = Color.Hex("#3D8C7A");

    /// <summary>
    /// How far the floor bands reach under the stripes beside them, which lie a hair higher: boxes
    /// that only touch leave a row of pixels at the seam where a box's dark side face shows through,
    /// a line across the whole field. The lap is a thin sliver, next to nothing shaded twice.
    /// </summary>
    public const float StripeLap = 0.06f, StripeRise = 0.01f;

    public static void Build(float halfWidth, float halfDepth)
    {
        int ground = LayerMask.NameToLayer("Ground");
        float stripe = halfDepth / 4f;
        float z = -halfDepth;
        for (int i = -3; i <= 3; i += 2)
        {
            float from = i * stripe - stripe / 2f;
            Band("Floor", z, from + StripeLap, halfWidth, FloorColor, ground);
            Band("Stripe", from, from + stripe, halfWidth, StripeColor, ground, StripeRise);
            z = from + stripe - StripeLap;
        }
        Band("Floor", z, halfDepth, halfWidth, FloorColor, ground);

        // a frame around the floor, a little lower, so the floor's edge shows
        float outer = SurroundSize / 2f;
        Surround(-outer, outer, halfDepth, outer);
        Surround(-outer, outer, -outer, -halfDepth);
        Surround(halfWidth, outer, -halfDepth, halfDepth);
        Surround(-outer, -halfWidth, -halfDepth, halfDepth);
    }

    static void Band(string name, float z0, float z1, float halfWidth, Color color, int layer, float rise = 0f)
    {
        var r = ModelKit.Box(null, name, new Vector3(0, -0.25f + rise, (z0 + z1) / 2f), new Vector3(halfWidth * 2f, 0.5f, z1 - z0), color);
        r.GameObject.Layer = layer;
    }

    static void Surround(float x0, float x1, float z0, float z1) =>
        ModelKit.Box(null, "Surround", new Vector3((x0 + x1) / 2f, -0.6f, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.5f, z1 - z0), SurroundColor);
}
