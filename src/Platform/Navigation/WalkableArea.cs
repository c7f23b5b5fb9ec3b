using System.Numerics;

namespace NumberRush.Platform.Navigation;

/// <summary>A flat walkable rectangle on the ground plane (x and z), edges included.</summary>
public readonly record struct WalkableArea(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    /// <summary>The nearest point inside the rectangle, height kept.</summary>
    public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, MinX, MaxX), p.Y, Math.Clamp(p.Z, MinZ, MaxZ));
}
