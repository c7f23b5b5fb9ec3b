using System.Collections;

namespace NumberRush.Game.Framework.Analytics;

/// <summary>
/// Runs the in-game event queue: a routine that checks expiries and sends what was recorded, once a
/// second while idle and once a frame while there is work; at quit it closes every started
/// spanning event and sends the last batch.
/// </summary>
public class CorvelAnalyticsManager : Component
{
    public const string QuitEndValue = "OnApplicationQuit";
    public const string QuitEndDescription = "From ComManager";

    public void Init(string appID, string authorizationKey)
    {
        CorvelInGameEventManager._appID = appID ?? "";
        CorvelInGameEventManager.Token = authorizationKey ?? "";
        // the routine must outlive the scene that created it
        DontDestroyOnLoad(GameObject);
        loopWanted = true;
        if (IsActiveAndEnabled) StartLoop();
    }

    bool loopWanted;
    Coroutine? loop;

    protected override void OnEnable()
    {
        if (loopWanted) StartLoop();
    }

    void StartLoop()
    {
        if (loop is { IsRunning: true }) return;
        loop = StartCoroutine(AnalyticsLoop());
    }

    static readonly WaitForSecondsRealtime OneSecond = new(1f);

    IEnumerator AnalyticsLoop()
    {
        while (!CorvelInGameEventManager.ShouldStop)
        {
            // real seconds: an advert that stops game time must not stop the reports
            if (CorvelInGameEventManager.LoopQueues()) yield return OneSecond;
            else yield return WaitForEndOfFrame.Instance;
        }
    }

    protected override void OnApplicationQuit() =>
        CorvelInGameEventManager.ForceAllEventsToFinish(QuitEndValue, QuitEndDescription);
}
