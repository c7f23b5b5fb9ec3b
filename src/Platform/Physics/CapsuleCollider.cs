/*
 * Turns a radius, a total height and an axis into a world-space capsule, which the base class
 * rebuilds through BuildShape once a setter or the transform has changed.
 */
using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (end to end, caps included)
/// along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;
    int direction = 1;

    /// <summary>
    /// A negative value is stored as its magnitude; ParamsChanged also marks the attached body's
    /// mass as out of date.
    /// </summary>
    public float Radius { get => radius; set { if (radius != value) { radius = MathF.Abs(value); ParamsChanged(); } } }
    public float Height { get => height; set { if (height != value) { height = MathF.Abs(value); ParamsChanged(); } } }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "Direction is 0 (x), 1 (y) or 2 (z).");
            if (direction != value) { direction = value; ParamsChanged(); }
        }
    }

    internal override Shape BuildShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float along, across;
        Vector3 localAxis;
        // A capsule's cross-section stays round, so the larger of the two cross scales sizes the
        // radius.
        switch (direction)
        {
            case 0: along = s.X; across = MathF.Max(s.Y, s.Z); localAxis = Vector3.UnitX; break;
            case 2: along = s.Z; across = MathF.Max(s.X, s.Y); localAxis = Vector3.UnitZ; break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); localAxis = Vector3.UnitY; break;
        }
        float r = radius * across;
        // Half the core segment, without caps: height 2 and radius 0.5 unscaled give 0.5; along y
        // with x scale 3, r is 1.5 and this stops at 0, leaving a sphere.
        float half = MathF.Max(0f, height * along * 0.5f - r);
        var rot = t.Rotation;
        return Shape.Capsule(t.TransformPoint(Center), Vector3.Transform(localAxis, rot), half, r, rot);
    }
}
