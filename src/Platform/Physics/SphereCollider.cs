namespace NumberRush.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { if (radius != value) { radius = MathF.Abs(value); ParamsChanged(); } } }

    internal override Shape BuildShape()
    {
        var t = Transform;
        return Shape.Sphere(t.TransformPoint(Center), radius * MaxAbs(t.LossyScale));
    }
}
