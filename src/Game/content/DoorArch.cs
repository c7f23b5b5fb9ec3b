using static NumberRush.Game.Content.Models.ModelKit;

namespace NumberRush.Game.Content;

/// <summary>
/// The shared materials of the gate and door frames (one per colour, so every door of a level uses
/// the same few) and the parts built with them.
/// </summary>
public static class GateShape
{
    public static readonly Material Pole = new("Gate Pole", HazardTemplates.Palette.Post);
    public static readonly Material DoorAdd = new("Door Frame Add", HazardTemplates.Palette.Add);
    public static readonly Material DoorRemove = new("Door Frame Remove", HazardTemplates.Palette.Divide);
    public static readonly Material CurtainAdd = new("Door Curtain Add", HazardTemplates.Palette.Add.WithAlpha(0.45f));
    public static readonly Material CurtainRemove = new("Door Curtain Remove", HazardTemplates.Palette.Divide.WithAlpha(0.45f));
    public static readonly Material Stone = new("Door Stone", Color.Hex("#F8F9FA"));
}

/// <summary>
/// A collect door's frame: two pillars on plinths and a round arch over the road, so a door reads
/// as a doorway at a glance, where a gate is a flat board on poles.
/// </summary>
public static class DoorArch
{
    public const float PillarHeight = 2.4f, Rise = 1.2f;
    const int Segments = 9;

    /// <summary>Builds the frame under <paramref name="root"/>; returns the height of the arch's crown.</summary>
    public static float Build(Transform root, float width, Material frame, Material curtain)
    {
        float half = width * 0.5f + 0.2f;
        Shared(root, "Curtain", PrimitiveMesh.Cube, new Vector3(0f, PillarHeight * 0.5f, 0f), new Vector3(width, PillarHeight, 0.06f), curtain);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * half;
            Shared(root, "Plinth", PrimitiveMesh.Cube, new Vector3(x, 0.15f, 0f), new Vector3(0.7f, 0.3f, 0.7f), GateShape.Stone);
            Shared(root, "Pillar", PrimitiveMesh.Cube, new Vector3(x, PillarHeight * 0.5f, 0f), new Vector3(0.42f, PillarHeight, 0.42f), frame);
            Shared(root, "Capital", PrimitiveMesh.Cube, new Vector3(x, PillarHeight, 0f), new Vector3(0.6f, 0.16f, 0.6f), GateShape.Stone);
        }
        // the arch: blocks along a half ellipse from one pillar top to the other
        var previous = Point(0, half);
        for (int i = 1; i <= Segments; i++)
        {
            var next = Point(i, half);
            var d = next - previous;
            float length = d.Length() + 0.08f; // a little overlap closes the joints
            var block = Shared(root, "Arch", PrimitiveMesh.Cube, (previous + next) * 0.5f, new Vector3(length, 0.38f, 0.42f),
                i == (Segments + 1) / 2 ? GateShape.Stone : frame);
            block.Transform.LocalRotation = MathX.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg);
            previous = next;
        }
        return PillarHeight + Rise;
    }

    static Vector3 Point(int i, float half)
    {
        float a = MathF.PI * (1f - i / (float)Segments);
        return new Vector3(half * MathF.Cos(a), PillarHeight + Rise * MathF.Sin(a), 0f);
    }
}
