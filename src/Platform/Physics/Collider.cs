using System.Numerics;

namespace NumberRush.Platform.Physics;

/// <summary>Base of the collision shapes. (Filled in by the physics module.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }
}

/// <summary>A solid contact reported to collision callbacks. (Filled in by the physics module.)</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
