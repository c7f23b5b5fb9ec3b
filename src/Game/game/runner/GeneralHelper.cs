using System.Runtime.CompilerServices;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// Economy scaling of authored numbers in random levels, colouring by value through a gradient and a
/// few presentation helpers shared by the runner objects.
/// </summary>
public static class GeneralHelper
{
    public const string BaseColor = "_BaseColor";
    public const string EmissionColor = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";
    public const string SkyTopColor = "_SkyTop";
    public const string SkyBottomColor = "_SkyBottom";

    // Renderers whose material was already made their own (so a colour change never leaks into a shared material).
    static readonly ConditionalWeakTable<MeshRenderer, Material> OwnMaterials = new();

    // ---- economy scaling ----

    public static int ConvertToScaledScore(int value)
    {
        if (!TryMultiplier(out float multiplier)) return value;
        // Single precision, rounded towards minus infinity, as the economy was tuned.
        return (int)MathF.Floor(multiplier * value);
    }

    public static long ConvertToScaledScore(long value)
    {
        if (!TryMultiplier(out float multiplier)) return value;
        return (long)MathF.Floor(multiplier * value);
    }

    /// <summary>
    /// The multiplier for the random levels played so far, or false when values stay as authored (the
    /// switch is off, the level is not a random one, or there is no game manager).
    /// </summary>
    static bool TryMultiplier(out float multiplier)
    {
        multiplier = 1f;
        if (!PublisherExtension.GetRemoteBool(RemoteKeys.EnableAutoRandomMultiplier, true)) return false;
        var gm = Singleton.Get<GameManager>();
        if (gm?.LevelManager == null || !gm.LevelManager.IsRandom) return false;

        var curve = gm.RandomMultiplierCurve;
        if (PublisherExtension.GetRemoteBool(RemoteKeys.UseAutoMinMax, true) && !gm.IsAuto)
            RebuildCurve(gm, curve);
        if (curve.Length == 0) return false;

        float t = gm.ActiveSaveData?.playedRandomLevelCount ?? 0;
        t = MathF.Min(t, curve[curve.Length - 1].Time);
        multiplier = curve.Evaluate(t);
        return true;
    }

    /// <summary>Once per run: the authored end keys give way to the remote minimum (at 0) and maximum (at the last random level).</summary>
    static void RebuildCurve(GameManager gm, AnimationCurve curve)
    {
        gm.IsAuto = true;
        if (curve.Length > 0) curve.RemoveKey(0);
        if (curve.Length > 0) curve.RemoveKey(curve.Length - 1);
        curve.AddKey(0f, gm.AutoMin);
        curve.AddKey(gm.MAXRandomLevel, gm.AutoMax);
    }

    // ---- presentation ----

    /// <summary>Makes <paramref name="material"/> the sky: its "_SkyTop"/"_SkyBottom" colours, else its base colour fading to a pale horizon.</summary>
    public static void ChangeSkybox(Material? material)
    {
        if (material == null) return;
        var settings = RenderSettings.Current;
        var top = material.HasProperty(SkyTopColor) ? material.GetColor(SkyTopColor) : material.Color;
        var bottom = material.HasProperty(SkyBottomColor) ? material.GetColor(SkyBottomColor) : Color.Lerp(material.Color, Color.White, 0.6f);
        settings.SkyTop = top;
        settings.SkyBottom = bottom;
    }

    /// <summary>A sky material with a top and a bottom colour.</summary>
    public static Material SkyboxMaterial(string name, Color top, Color bottom)
    {
        var m = new Material(name, top);
        m.SetColor(SkyTopColor, top);
        m.SetColor(SkyBottomColor, bottom);
        return m;
    }

    /// <summary>The renderer's own material at <paramref name="index"/> (a mesh renderer has one), or null.</summary>
    public static Material? OwnMaterial(MeshRenderer renderer, int index = 0)
    {
        if (index != 0) return null;
        var current = renderer.Material;
        if (OwnMaterials.TryGetValue(renderer, out var own) && ReferenceEquals(own, current)) return own;
        var copy = current.Clone();
        renderer.Material = copy;
        OwnMaterials.AddOrUpdate(renderer, copy);
        return copy;
    }

    /// <summary>
    /// Colours the renderer by <paramref name="score"/> out of <paramref name="maxValue"/> (a value and its
    /// negative look the same), at once or over <paramref name="duration"/> seconds after <paramref name="delay"/>.
    /// </summary>
    public static void UpdateColor(MeshRenderer? renderer, float score, float maxValue, GradientData gradientData, float duration, float delay, int rendererIndex)
    {
        if (renderer == null || !renderer.IsAlive || rendererIndex < 0 || rendererIndex >= 1) return;
        var material = OwnMaterial(renderer, rendererIndex)!;
        var startColor = material.GetColor(BaseColor);
        var startEmission = material.GetColor(EmissionColor);
        float t = MathX.InverseLerp(0f, score < 0 ? -maxValue : maxValue, score);
        var targetColor = gradientData.ColorGradient.Evaluate(t);
        var targetEmission = gradientData.EmissionGradient.Evaluate(t);
        bool useEmission = gradientData.UseEmission;
        if (useEmission) material.DisableKeyword(EmissionKeyword);

        if (duration > 0f)
        {
            ColorFade.Play(renderer, material, startColor, targetColor, startEmission, targetEmission, useEmission, duration, delay);
            return;
        }
        material.SetColor(BaseColor, targetColor);
        if (!useEmission) return;
        material.SetColor(EmissionColor, targetEmission);
        material.EnableKeyword(EmissionKeyword);
    }

    /// <summary>Swaps the renderer's material, at once or when a <paramref name="duration"/> second wait after <paramref name="delay"/> ends.</summary>
    public static void UpdateMaterial(MeshRenderer? renderer, float score, float maxValue, Material nextMaterial, float duration, bool overrideMaxScore, float delay)
    {
        if (renderer == null || !renderer.IsAlive) return;
        if (duration > 0f)
        {
            Tween.Float(0f, 1f, duration, static _ => { })
                .SetDelay(delay)
                .SetUpdate(UpdatePhase.Late)
                .SetTarget(renderer)
                .OnComplete(() => renderer.Material = nextMaterial);
            return;
        }
        renderer.Material = nextMaterial;
    }

    /// <summary>Tweens the uniform local scale to the curve's value at <paramref name="score"/> out of <paramref name="maxValue"/>.</summary>
    public static void UpdateScale(Transform? transform, float score, float maxValue, AnimationCurve scaleCurve)
    {
        float t = score < 0 ? MathX.InverseLerp(-maxValue, 0f, score) : MathX.InverseLerp(0f, maxValue, score);
        float s = scaleCurve.Evaluate(t);
        if (transform == null || !transform.IsAlive) return;
        transform.DOScale(new Vector3(s, s, s), 0.2f);
    }

    /// <summary>Shakes the local scale and puts it back to 1 when the shake completes or is killed.</summary>
    public static Tween ShakeScale(Transform shakeRoot, float duration, float str, float randomness)
    {
        void Reset() { if (shakeRoot.IsAlive) shakeRoot.LocalScale = Vector3.One; }
        return shakeRoot.DOShakeScale(duration, str, 10, randomness, fadeOut: true)
            .OnComplete(Reset)
            .OnKill(Reset);
    }
}
