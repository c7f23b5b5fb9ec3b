using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// One material's fade to a new colour (and emission), driven by a recyclable tween; the fade
/// itself goes back to its engine's <see cref="ColorFades"/> when the tween ends, so the colour
/// changes of a gate merge or a pick-up make nothing once the first ones have run.
/// </summary>
internal sealed class ColorFade
{
    Material? _material;
    Color _start, _target, _startEmission, _targetEmission;
    bool _useEmission;
    float _position;
    readonly Action _ended;

    ColorFade(ColorFades owner) => _ended = () => { _material = null; owner.Return(this); };

    /// <summary>Fades <paramref name="material"/> (owned by <paramref name="renderer"/>) over <paramref name="duration"/> seconds after <paramref name="delay"/>, after LateUpdate.</summary>
    public static void Play(MeshRenderer renderer, Material material, Color start, Color target, Color startEmission, Color targetEmission, bool useEmission, float duration, float delay)
    {
        var fades = Engine.Current.GetSystem<ColorFades>();
        var f = fades.Take() ?? new ColorFade(fades);
        f._material = material;
        (f._start, f._target, f._startEmission, f._targetEmission, f._useEmission) = (start, target, startEmission, targetEmission, useEmission);
        f._position = 0f;
        Tween.To(f, static o => ((ColorFade)o)._position, static (o, v) => ((ColorFade)o).Show(v), 1f, duration, TweenOps.Float)
            .SetDelay(delay)
            .SetUpdate(UpdatePhase.Late)
            .SetTarget(renderer)
            .OnKill(f._ended)
            .SetRecyclable();
    }

    void Show(float v)
    {
        _position = v;
        var material = _material;
        if (material == null) return;
        material.SetColor(GeneralHelper.BaseColor, Color.Lerp(_start, _target, v));
        if (!_useEmission) return;
        material.SetColor(GeneralHelper.EmissionColor, Color.Lerp(_startEmission, _targetEmission, v));
        material.EnableKeyword(GeneralHelper.EmissionKeyword);
    }
}

/// <summary>The colour fades of one engine that have ended, for reuse.</summary>
internal sealed class ColorFades : EngineSystem
{
    readonly Stack<ColorFade> _free = new();

    public ColorFade? Take() => _free.Count > 0 ? _free.Pop() : null;

    public void Return(ColorFade fade) => _free.Push(fade);
}
