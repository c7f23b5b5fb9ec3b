using System.Collections;
using NumberRush.Platform.Animation;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Floating;

/// <summary>
/// Short texts that pop up on the screen: a floating text pops in, stays and fades out where its
/// parent is; a combo text pops in at one place, then flies into a target, shrinking and fading,
/// and makes the timer text bounce as it arrives. Each runs as a routine of this manager.
/// </summary>
public class FloatingTextManager : Component
{
    public static FloatingTextManager? Instance { get; private set; }

    /// <summary>Authored; the routines do not use it.</summary>
    public Template? floatingCanvasTemplate;
    public Template? textTemplate;
    public Template? comboTextTemplate;
    /// <summary>Pop-in scale factor by progress 0..1.</summary>
    public AnimationCurve textCurve = DefaultTextCurve();
    /// <summary>Flight progress by time progress 0..1.</summary>
    public AnimationCurve returnBackCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>Raised once by every combo text as it reaches 85 % of its flight.</summary>
    public event Action? OnComboArrived;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>A quick overshoot to full size in the first fifth, then steady.</summary>
    public static AnimationCurve DefaultTextCurve() => new(new Keyframe(0, 0), new Keyframe(0.1f, 1.15f), new Keyframe(0.2f, 1f), new Keyframe(1f, 1f));

    /// <summary>
    /// Shows <paramref name="text"/> under <paramref name="parent"/> for <paramref name="duration"/> ÷
    /// <paramref name="fadeSpeed"/> seconds; it starts fading at three quarters of that.
    /// <paramref name="startLocalPos"/> and <paramref name="scaleFade"/> take no part: the template places the text.
    /// </summary>
    public GameObject? PlayFloatingText(string text, float duration, Vector3 startLocalPos, Transform? parent, bool scaleFade, float fadeSpeed)
    {
        if (textTemplate == null || duration <= 0 || fadeSpeed <= 0) return null;
        var copy = Instantiate(textTemplate, parent);
        StartCoroutine(FloatingRoutine(copy, text, duration, fadeSpeed));
        return copy;
    }

    /// <summary>
    /// A combo text from <paramref name="startParent"/> into <paramref name="targetParent"/>;
    /// <paramref name="fadeSpeed"/> is its speed and <paramref name="value"/> takes no part.
    /// </summary>
    public GameObject? PlayComboText(float value, string text, float duration, Transform? startParent, Transform? targetParent, float fadeSpeed)
    {
        if (comboTextTemplate == null || duration <= 0 || fadeSpeed <= 0) return null;
        var copy = Instantiate(comboTextTemplate, startParent);
        StartCoroutine(ComboRoutine(copy, text, duration, targetParent, fadeSpeed));
        return copy;
    }

    IEnumerator FloatingRoutine(GameObject copy, string text, float duration, float fadeSpeed)
    {
        var label = copy.GetComponentInChildren<Text>();
        var targetScale = copy.Transform.LocalScale * 1.2f;
        if (label != null) label.Value = text;
        copy.Transform.LocalScale = Vector3.Zero;
        var colour = label?.Color ?? Color.White;
        float alpha = colour.A;
        float timer = 0f;
        while (timer < duration)
        {
            yield return null;
            if (!Exists(copy)) yield break;
            timer += Time.DeltaTime * fadeSpeed;
            copy.Transform.LocalScale = targetScale * MathX.Clamp01(textCurve.Evaluate(timer / duration));
            if (label != null && timer >= 0.75f * duration)
                label.Color = colour with { A = MathX.Lerp(alpha, 0f, MathX.InverseLerp(0.75f * duration, duration, timer)) };
        }
        Destroy(copy);
    }

    IEnumerator ComboRoutine(GameObject copy, string text, float duration, Transform? targetParent, float speed)
    {
        var label = copy.GetComponentInChildren<Text>();
        var rect = copy.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
        var targetScale = copy.Transform.LocalScale * 1.2f;
        if (label != null) label.Value = text;
        copy.Transform.LocalScale = Vector3.Zero;
        var colour = label?.Color ?? Color.White;
        float alpha = colour.A;
        if (label != null) label.Color = colour with { A = 0f };

        float timer = 0f;
        while (timer < duration)
        {
            yield return null;
            if (!Exists(copy)) yield break;
            timer += Time.DeltaTime * speed;
            copy.Transform.LocalScale = targetScale * MathX.Clamp01(textCurve.Evaluate(timer / duration));
            if (label != null && timer <= 0.25f * duration)
                label.Color = colour with { A = MathX.Lerp(0f, alpha, timer / (0.25f * duration)) };
            else if (label != null) label.Color = colour with { A = alpha };
        }

        timer = 0f;
        if (targetParent != null && rect != null) KeepScreenPlace(rect, targetParent);
        var fromPos = rect?.AnchoredPosition ?? Vector2.Zero;
        var fromScale = copy.Transform.LocalScale;
        bool bounced = false;
        while (true)
        {
            yield return null;
            if (!Exists(copy)) yield break;
            timer += Time.DeltaTime * speed;
            float t = timer / duration;
            if (rect != null) rect.AnchoredPosition = Vector2.Lerp(fromPos, Vector2.Zero, MathX.Clamp01(returnBackCurve.Evaluate(t)));
            copy.Transform.LocalScale = Vector3.Lerp(fromScale, Vector3.Zero, MathX.Clamp01(t));
            if (label != null && t >= 0.75f) label.Color = colour with { A = MathX.Lerp(alpha, 0f, MathX.InverseLerp(0.75f, 1f, t)) };
            if (!bounced && t >= 0.85f)
            {
                bounced = true;
                OnComboArrived?.Invoke();
                ProgressManager.Instance?.PlayBoingTimer();
            }
            if (t >= 1f) break;
        }
        Destroy(copy);
    }

    /// <summary>Moves a UI object under another parent, centred-anchored, without moving it on screen.</summary>
    public static void KeepScreenPlace(RectTransform rect, Transform newParent)
    {
        var (min, size) = rect.LocalRect;
        var screen = Vector2.Transform(min + size * rect.Pivot, rect.LocalToScreen);
        rect.Transform.SetParent(newParent, false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        var parentRect = newParent.GameObject.GetComponent<RectTransform>();
        if (parentRect == null) return;
        var local = parentRect.ScreenToLocal(screen);
        var (pMin, pSize) = parentRect.LocalRect;
        var anchored = local - (pMin + pSize / 2f);
        rect.AnchoredPosition = float.IsFinite(anchored.X) ? anchored : Vector2.Zero;
    }

    internal static void ResetForTests() => Instance = null;
}
