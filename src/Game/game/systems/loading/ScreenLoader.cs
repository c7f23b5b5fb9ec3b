using System.Collections;

namespace NumberRush.Game.Systems.Loading;

/// <summary>
/// A loading scene: shows its canvas, waits (the remote first-loading delay when it may delay, else
/// <see cref="delayTime"/>) and loads <see cref="targetSceneName"/> in place of itself.
/// </summary>
public class ScreenLoader : Component
{
    public string targetSceneName = "GameScene";
    public float delayTime = 5f;
    /// <summary>Use the remote first-loading delay instead of <see cref="delayTime"/>.</summary>
    public bool canDelay;
    public GameObject? canvasGO;

    /// <summary>Seconds this loader waits before loading its target.</summary>
    public float WaitSeconds => canDelay
        ? PublisherExtension.GetRemoteFloat(MonetizationRemoteKeys.DelayFirstLoadingDuration, 1f)
        : delayTime;

    protected override void Start()
    {
        canvasGO?.SetActive(true);
        StartCoroutine(Load());
    }

    IEnumerator Load()
    {
        float wait = WaitSeconds;
        if (wait > 0f) yield return new WaitForSeconds(wait);
        Engine.Current.Scenes.LoadScene(targetSceneName);
    }
}
