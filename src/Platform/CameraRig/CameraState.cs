using System.Numerics;
using NumberRush.Platform.Animation;

namespace NumberRush.Platform.CameraRig;

/// <summary>Lens of a shot. The real camera's projection (perspective or orthographic) decides which size counts.</summary>
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float OrthographicSize;
    public float NearClipPlane;
    public float FarClipPlane;

    public static LensSettings Default => new() { FieldOfView = 60f, OrthographicSize = 5f, NearClipPlane = 0.3f, FarClipPlane = 1000f };

    public static LensSettings Lerp(LensSettings a, LensSettings b, float t) => new()
    {
        FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
        OrthographicSize = a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t,
        NearClipPlane = a.NearClipPlane + (b.NearClipPlane - a.NearClipPlane) * t,
        FarClipPlane = a.FarClipPlane + (b.FarClipPlane - a.FarClipPlane) * t,
    };
}

/// <summary>Where a shot puts the camera and with which lens.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public LensSettings Lens;

    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
        Lens = LensSettings.Lerp(a.Lens, b.Lens, t),
    };
}

public enum CameraBlendStyle { Cut, EaseInOut, EaseIn, EaseOut, HardIn, HardOut, Linear, Custom }

/// <summary>How to go from one shot to the next: a shape and a time in seconds.</summary>
public struct CameraBlendDefinition
{
    public CameraBlendStyle Style;
    public float Time;
    /// <summary>Shape over 0..1 for <see cref="CameraBlendStyle.Custom"/>.</summary>
    public AnimationCurve? CustomCurve;

    public CameraBlendDefinition(CameraBlendStyle style, float time)
    {
        Style = style;
        Time = time;
        CustomCurve = null;
    }

    public static CameraBlendDefinition Default => new(CameraBlendStyle.EaseInOut, 2f);

    public readonly bool IsCut => Style == CameraBlendStyle.Cut || Time <= 0f;

    /// <summary>Blend weight at normalised time <paramref name="t"/>.</summary>
    public readonly float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.EaseIn => EaseFunctions.Evaluate(Ease.InQuad, t),
            CameraBlendStyle.EaseOut => EaseFunctions.Evaluate(Ease.OutQuad, t),
            CameraBlendStyle.HardIn => EaseFunctions.Evaluate(Ease.InCubic, t),
            CameraBlendStyle.HardOut => EaseFunctions.Evaluate(Ease.OutCubic, t),
            CameraBlendStyle.Custom => CustomCurve?.Evaluate(t) ?? t,
            CameraBlendStyle.Cut => 1f,
            _ => t,
        };
    }
}

/// <summary>A blend used for one pair of shots by name ("*" matches any shot).</summary>
public sealed class CustomCameraBlend
{
    public string From = "*";
    public string To = "*";
    public CameraBlendDefinition Blend = CameraBlendDefinition.Default;
}
