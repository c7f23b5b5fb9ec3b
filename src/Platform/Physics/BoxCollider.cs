using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>An oriented box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { if (size != value) { size = Vector3.Abs(value); ParamsChanged(); } } }

    internal override Shape BuildShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        return Shape.Box(t.TransformPoint(Center), size * 0.5f * Vector3.Abs(scale), t.Rotation);
    }
}
