using System.Collections;

namespace NumberRush.Game;

/// <summary>
/// Draws the runner's rig, and so the camera that follows it, between its last two physics poses.
/// The rig moves on the 50 Hz physics clock while frames come at 60 Hz: drawn as it is, every sixth
/// frame has no step and the road visibly judders. Only what is drawn moves: the rig is put at the
/// blended pose after the frame's late updates and back at its physics pose once the frame is
/// drawn, so the game and the physics never see the blend. Along the road only (the swerve keeps
/// its own steps), and never further than one step's move.
/// </summary>
public class RigMotionSmoothing : Component
{
    Vector3 _previous, _current;
    bool _hasSteps, _shifted;
    Vector3 _truePosition;
    float _lastFixedTime;

    protected override void OnEnable()
    {
        _hasSteps = false;
        _shifted = false;
        StartCoroutine(RecordSteps());
        StartCoroutine(RestoreAfterDrawing());
    }

    protected override void OnDisable() => Restore();

    IEnumerator RecordSteps()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            var p = Transform.Position;
            _previous = _hasSteps ? _current : p;
            _current = p;
            _hasSteps = true;
            _lastFixedTime = Time.FixedTime;
        }
    }

    IEnumerator RestoreAfterDrawing()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Restore();
        }
    }

    protected override void LateUpdate()
    {
        Restore();
        float dt = Time.FixedDeltaTime;
        if (!_hasSteps || dt <= 0f) return;
        var p = Transform.Position;
        // something moved the rig outside the physics steps (a level start, a revive): no blend
        if (p != _current) { _hasSteps = false; return; }
        float alpha = Math.Clamp((Time.Elapsed - _lastFixedTime) / dt, 0f, 1f);
        float dz = _current.Z - _previous.Z;
        float blendedZ = _previous.Z + dz * alpha;
        if (MathF.Abs(dz) > 2f || blendedZ == p.Z) return;
        _truePosition = p;
        _shifted = true;
        // one step behind the physics pose, so every frame moves the same distance
        Transform.Position = new Vector3(p.X, p.Y, blendedZ);
    }

    void Restore()
    {
        if (!_shifted) return;
        _shifted = false;
        if (IsAlive) Transform.Position = _truePosition;
    }
}
