using System.Collections;
using NumberRush.Platform.Animation;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// The full-screen fade between levels: a dark image whose canvas-group alpha follows an
/// ease-in-out curve. <see cref="FadeInOut"/> goes dark, stays dark for <see cref="WaitDuration"/> and
/// clears again; the game manager loads the next level while the screen is dark. A request while a
/// fade step runs is ignored.
/// </summary>
public class Fader : Component
{
    public const string MissingImageMessage = "FadeImg not found! From Fader!";
    public const string MissingCanvasGroupMessage = "CanvasGroup not found! From Fader!";

    Image? _fadeImg;
    CanvasGroup? _canvasGroup;
    AnimationCurve _fadeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    bool _isFadeIn;
    bool _isFading;
    public float fadeInDuration = 0.5f;
    /// <summary>Seconds fully dark.</summary>
    public float waitDuration;
    public float fadeOutDuration = 0.5f;

    public float FadeInDuration => fadeInDuration;
    public float WaitDuration => waitDuration;
    public float FadeOutDuration => fadeOutDuration;

    public bool IsFading => _isFading;

    /// <summary>The alpha now (0 clear, 1 dark).</summary>
    public float Alpha => _canvasGroup?.Alpha ?? 0f;

    protected override void Awake()
    {
        _fadeImg = GameObject.GetComponent<Image>() ?? throw new NullReferenceException(MissingImageMessage);
        _canvasGroup = GameObject.GetComponent<CanvasGroup>() ?? throw new NullReferenceException(MissingCanvasGroupMessage);
        _canvasGroup.Alpha = 0f;
    }

    /// <summary>Toggles between dark and clear.</summary>
    public virtual void Fade()
    {
        if (_isFading || _fadeImg == null || _canvasGroup == null) return;
        _isFadeIn = !_isFadeIn;
        _fadeImg.Enabled = true;
        StartCoroutine(FadeStep(_canvasGroup.Alpha, _isFadeIn ? 1f : 0f, _isFadeIn));
    }

    /// <summary>Dark, wait, clear.</summary>
    public virtual void FadeInOut()
    {
        if (_isFading || _fadeImg == null || _canvasGroup == null) return;
        StartCoroutine(FadeInOutRoutine());
    }

    IEnumerator FadeInOutRoutine()
    {
        _fadeImg!.Enabled = true;
        StartCoroutine(FadeStep(_canvasGroup!.Alpha, 1f, true));
        yield return new WaitForSeconds(fadeInDuration + waitDuration);
        yield return StartCoroutine(FadeStep(_canvasGroup.Alpha, 0f, false));
        _fadeImg.Enabled = false;
    }

    IEnumerator FadeStep(float startAlpha, float endAlpha, bool fadingIn)
    {
        _isFading = true;
        float duration = fadingIn ? fadeInDuration : fadeOutDuration;
        _fadeCurve = AnimationCurve.EaseInOut(0f, startAlpha, duration, endAlpha);
        float counter = 0f;
        while (counter < duration)
        {
            yield return WaitForEndOfFrame.Instance;
            counter += Time.DeltaTime;
            _canvasGroup!.Alpha = _fadeCurve.Evaluate(counter);
        }
        // A zero-length step still has to arrive.
        _canvasGroup!.Alpha = endAlpha;
        _isFading = false;
    }
}
