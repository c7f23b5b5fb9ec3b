using System.Collections;

namespace NumberRush.Game.Runner;

/// <summary>
/// Draws the runner's rig (the holder, the swerving player and the chain slots), and so the camera
/// that follows it, between their last two physics poses. The rig moves on the 50 Hz physics clock
/// while frames come at 60 Hz: drawn as it is, every sixth frame has no step, the road judders and a
/// swerve jerks sideways. Only what is drawn moves: each part is put at its blended local position
/// after the frame's late updates and back at its physics position once the frame is drawn, so the
/// game and the physics never see the blend. A part moved outside the physics steps (a tween, a
/// level start, a revive) or by more than a couple of metres in one step is drawn as it stands.
/// </summary>
public class RigMotionSmoothing : Component
{
    /// <summary>A step longer than this is a jump, not motion, and is not blended (metres).</summary>
    public const float MaxBlendedStep = 2f;

    Transform[] _parts = Array.Empty<Transform>();
    Vector3[] _previous = Array.Empty<Vector3>(), _current = Array.Empty<Vector3>(), _true = Array.Empty<Vector3>();
    bool[] _recorded = Array.Empty<bool>(), _shifted = Array.Empty<bool>();
    bool _anyShifted;
    float _lastFixedTime;

    protected override void Start() => CollectParts();

    protected override void OnEnable()
    {
        Array.Clear(_recorded);
        _anyShifted = false;
        StartCoroutine(RecordSteps());
        StartCoroutine(RestoreAfterDrawing());
    }

    protected override void OnDisable() => Restore();

    /// <summary>The holder itself, the player and every chain slot after the first (which rides on the player).</summary>
    void CollectParts()
    {
        var parts = new List<Transform> { Transform };
        var player = GetComponent<PlayerHolder>()?.player;
        if (player != null)
        {
            parts.Add(player.Transform);
            foreach (var slot in player.frontCollectableHolderPointsList)
                if (slot != null && slot.Transform.Parent == Transform) parts.Add(slot.Transform);
        }
        _parts = parts.ToArray();
        _previous = new Vector3[_parts.Length];
        _current = new Vector3[_parts.Length];
        _true = new Vector3[_parts.Length];
        _recorded = new bool[_parts.Length];
        _shifted = new bool[_parts.Length];
    }

    IEnumerator RecordSteps()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            for (int i = 0; i < _parts.Length; i++)
            {
                var t = _parts[i];
                if (!t.IsAlive) { _recorded[i] = false; continue; }
                var p = t.LocalPosition;
                _previous[i] = _recorded[i] ? _current[i] : p;
                _current[i] = p;
                _recorded[i] = true;
            }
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
        if (dt <= 0f) return;
        // one step behind the physics pose, so every frame moves the same distance
        float alpha = Math.Clamp((Time.Elapsed - _lastFixedTime) / dt, 0f, 1f);
        for (int i = 0; i < _parts.Length; i++)
        {
            if (!_recorded[i]) continue;
            var t = _parts[i];
            if (!t.IsAlive) continue;
            var p = t.LocalPosition;
            // moved since the last step by something else: drawn where it stands, blended again from the next steps
            if (p != _current[i]) { _recorded[i] = false; continue; }
            var move = _current[i] - _previous[i];
            if (move.LengthSquared() > MaxBlendedStep * MaxBlendedStep) continue;
            var blended = _previous[i] + move * alpha;
            if (blended == p) continue;
            _true[i] = p;
            _shifted[i] = true;
            _anyShifted = true;
            t.LocalPosition = blended;
        }
    }

    void Restore()
    {
        if (!_anyShifted) return;
        _anyShifted = false;
        for (int i = 0; i < _parts.Length; i++)
        {
            if (!_shifted[i]) continue;
            _shifted[i] = false;
            if (_parts[i].IsAlive) _parts[i].LocalPosition = _true[i];
        }
    }
}
