namespace NumberRush.Game.Framework.Core;

/// <summary>Carried by the level manager's after-load event: the level object just created.</summary>
public class AfterLevelLoadEventArgs : EventArgs
{
    public AfterLevelLoadEventArgs(LevelMono currentLevelMono) => CurrentLevelMono = currentLevelMono;

    public LevelMono CurrentLevelMono { get; }
}
