/*
 * Adds up frame time while counting is switched on. IOPlayerMovement starts it at the player's
 * first movement, and IOUIManager stops it when the match is decided. The total survives the stop,
 * because the analytics events read CurrentTime only afterwards.
 */
namespace NumberRush.Game.Arena;

/// <summary>Measures the match's play time; it ends nothing.</summary>
public class IOGameTimer : Component
{
    static IOGameTimer? instance;
    float timer;
    bool _canCheckTime;

    public float CurrentTime => timer;
    public bool IsCounting => _canCheckTime;

    public static IOGameTimer? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = FindFirstObjectByType<IOGameTimer>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void StartTimer()
    {
        // Counting restarts from zero, so a second call discards the earlier total.
        timer = 0f;
        _canCheckTime = true;
    }

    public float StopTimer()
    {
        _canCheckTime = false;
        return timer;
    }

    protected override void Update()
    {
        if (_canCheckTime) timer += Time.DeltaTime;
    }
}
