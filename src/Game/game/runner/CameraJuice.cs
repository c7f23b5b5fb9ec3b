using NumberRush.Platform.CameraRig;

namespace NumberRush.Game.Runner;

/// <summary>
/// Moves the drawing camera away from its shot's pose for a moment: a decaying shake on a hard hit
/// and a slow orbit round the character on a win. It works on the pose the camera brain has just
/// written, so the shots themselves never learn about it. Runs on unscaled time, so a hit-stop
/// does not freeze the shake.
/// </summary>
public sealed class CameraJuice : Component
{
    float _shakeLeft, _shakeTime, _shakeStrength, _shakeAge;
    float _orbitAge, _orbitTime, _orbitDegrees, _orbitPush;
    Transform? _pivot;
    CameraBrain? _brain;

    public bool IsShaking => _shakeLeft > 0f;
    public bool IsOrbiting => _pivot != null;

    /// <summary>The juice of the main camera, added to it on first use; null without a main camera.</summary>
    public static CameraJuice? ForMainCamera()
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        return cam.GetComponent<CameraJuice>() ?? cam.GameObject.AddComponent<CameraJuice>();
    }

    protected override void OnEnable()
    {
        _brain = GetComponent<CameraBrain>();
        if (_brain != null) _brain.PoseWritten += Apply;
    }

    protected override void OnDisable()
    {
        if (_brain != null) _brain.PoseWritten -= Apply;
        _brain = null;
    }

    /// <summary>Shakes by up to <paramref name="strength"/> world units, fading out over <paramref name="seconds"/>.</summary>
    public void Shake(float strength, float seconds)
    {
        _shakeStrength = strength;
        _shakeTime = _shakeLeft = MathF.Max(0.01f, seconds);
        _shakeAge = 0f;
    }

    /// <summary>
    /// Turns the camera by <paramref name="degrees"/> round <paramref name="pivot"/> over
    /// <paramref name="seconds"/>, easing out, and moves it <paramref name="push"/> of the way closer; it
    /// holds the end pose until <see cref="StopOrbit"/>.
    /// </summary>
    public void Orbit(Transform pivot, float degrees, float push, float seconds)
    {
        _pivot = pivot;
        _orbitDegrees = degrees;
        _orbitPush = push;
        _orbitTime = MathF.Max(0.01f, seconds);
        _orbitAge = 0f;
    }

    public void StopOrbit() => _pivot = null;

    void Apply(Camera cam)
    {
        float dt = Time.UnscaledDeltaTime;
        var t = cam.Transform;
        if (_pivot != null)
        {
            if (!_pivot.IsAlive) _pivot = null;
            else
            {
                _orbitAge = MathF.Min(_orbitAge + dt, _orbitTime);
                float k = 1f - MathF.Pow(1f - _orbitAge / _orbitTime, 3f);
                var pivot = _pivot.Position;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _orbitDegrees * k * MathX.Deg2Rad);
                var offset = Vector3.Transform(t.Position - pivot, turn) * (1f - _orbitPush * k);
                t.SetPositionAndRotation(pivot + offset, turn * t.Rotation);
            }
        }
        if (_shakeLeft > 0f)
        {
            _shakeAge += dt;
            _shakeLeft -= dt;
            float fade = MathF.Max(0f, _shakeLeft / _shakeTime);
            float a = _shakeStrength * fade * fade;
            // two incommensurate waves per axis: a shake that looks random but is the same every run
            var wobble = new Vector3(
                MathF.Sin(_shakeAge * 71f) + 0.5f * MathF.Sin(_shakeAge * 113f),
                MathF.Sin(_shakeAge * 89f + 1.3f) + 0.5f * MathF.Sin(_shakeAge * 131f),
                0f) * (a / 1.5f);
            t.Position += Vector3.Transform(wobble, t.Rotation);
        }
    }
}
