namespace NumberRush.Game.Runner;

/// <summary>Turns a transform steadily about an axis of its own space, on the frame or the physics clock.</summary>
public class Rotator : Component
{
    public Vector3 axis = new(0f, 1f, 0f);
    public Transform? targetTransform;
    public float rotateAngle = 120f;
    public bool fixedUpdate;

    protected override void OnEnable()
    {
        if (targetTransform == null) targetTransform = Transform;
    }

    protected override void Update()
    {
        if (!fixedUpdate) Turn(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (fixedUpdate) Turn(Time.FixedDeltaTime);
    }

    /// <summary>Turns the other way at the same rate.</summary>
    public void ReverseAxis() => axis = -axis;

    void Turn(float dt)
    {
        if (targetTransform == null || !EngineObject.Exists(targetTransform)) return;
        float len = axis.Length();
        if (len < 1e-6f) return;
        var q = Quaternion.CreateFromAxisAngle(axis / len, rotateAngle * dt * MathF.PI / 180f);
        targetTransform.LocalRotation = targetTransform.LocalRotation * q;
    }
}
