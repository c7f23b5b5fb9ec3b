/*
 * Turns three key presses into calls on the shared ProgressManager, passing it the amounts held in
 * the public fields, and logs the manager's increase and finish events while subscribed. The
 * manager is looked up again on each use, so a frame without one is skipped and the keys work once
 * one exists.
 */
namespace NumberRush.Game.Dev;

/// <summary>
/// Developer tool that drives the progress bar from the keyboard: Q sets the part, W adds progress,
/// E resets everything.
/// </summary>
public class TestProgress : Component, IPartialProgress
{
    public const Key PartKey = Key.Q, IncreaseKey = Key.W, ResetKey = Key.E;

    public float progressValue = 1f;
    public float maxProgressValue = 10f;
    public int progressPart = 1;

    ProgressManager? Manager => ProgressManager.Instance;

    protected override void OnEnable()
    {
        // Subscribes if a manager exists at this moment; OnDisable takes off the same two
        // handlers, so enabling again does not log an event twice.
        if (Manager is { } m)
        {
            m.OnProgressIncreasedAction += OnProgressIncreased;
            m.OnProgressFinishedAction += OnProgressFinished;
        }
    }

    protected override void OnDisable()
    {
        if (Manager is { } m)
        {
            m.OnProgressIncreasedAction -= OnProgressIncreased;
            m.OnProgressFinishedAction -= OnProgressFinished;
        }
    }

    protected override void Update()
    {
        var m = Manager;
        if (m == null) return;
        // Separate ifs: keys pressed in the same frame run in this order, so a reset comes last.
        if (Input.GetKeyDown(PartKey)) SetProgressPart(m);
        if (Input.GetKeyDown(IncreaseKey)) IncreaseProgress(m);
        if (Input.GetKeyDown(ResetKey)) ResetAll(m);
    }

    public float GetMaxProgressValue() => maxProgressValue;
    public float GetProgressValue() => progressValue;
    public int GetProgressPart() => progressPart;
    public void OnProgressIncreased() => DebugLog.Write("Progress Increased");
    public void OnProgressFinished() => DebugLog.Write("Progress finished");
    public void IncreaseProgress(ProgressManager manager) => manager.IncreaseProgress(progressValue);
    public void ResetAll(ProgressManager manager) => manager.ResetAll();
    public void SetProgressPart(ProgressManager manager) => manager.SetProgressPart(progressPart, maxProgressValue);
}
