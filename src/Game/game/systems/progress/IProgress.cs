namespace NumberRush.Game.Systems.Progress;

/// <summary>A source of progress for the progress bar.</summary>
public interface IProgress
{
    float GetMaxProgressValue();
    float GetProgressValue();
    void OnProgressIncreased();
    void OnProgressFinished();
    void IncreaseProgress(ProgressManager manager);
    void ResetAll(ProgressManager manager);
}

/// <summary>A source of progress split into parts.</summary>
public interface IPartialProgress : IProgress
{
    int GetProgressPart();
    void SetProgressPart(ProgressManager manager);
}
