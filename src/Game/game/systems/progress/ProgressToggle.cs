using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Progress;

/// <summary>One part of the progress bar: a switch with a check image that scales to show the current part.</summary>
public class ProgressToggle : Component
{
    public Toggle? toggle;
    public Image? toggleCheckImage;

    Vector3 _startScale = Vector3.One, _targetScale = Vector3.One;
    float _scaleTimer = 1f, _scaleSpeed = 1f;

    public Toggle? Toggle => toggle;
    public Image? ToggleCheckImage => toggleCheckImage;

    /// <summary>The scale it was built with.</summary>
    public Vector3 InitialScale { get; private set; } = Vector3.One;

    protected override void Awake() => InitialScale = Transform.LocalScale;

    /// <summary>Scales from where it is now to <paramref name="target"/>; <paramref name="speed"/> 1 takes one second.</summary>
    public void ScaleTo(Vector3 target, float speed)
    {
        _startScale = Transform.LocalScale;
        _targetScale = target;
        _scaleSpeed = speed;
        _scaleTimer = 0f;
    }

    protected override void Update()
    {
        if (_scaleTimer >= 1f) return;
        _scaleTimer += _scaleSpeed * Time.DeltaTime;
        Transform.LocalScale = _scaleTimer >= 1f ? _targetScale : Vector3.Lerp(_startScale, _targetScale, MathX.Clamp01(_scaleTimer));
    }
}
