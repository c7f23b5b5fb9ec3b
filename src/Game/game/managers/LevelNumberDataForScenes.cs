namespace NumberRush.Game.Managers;

/// <summary>An authored level number handed out by the resource container.</summary>
public class LevelNumberDataForScenes
{
    public int levelNumber;

    public int LevelNumber => levelNumber;

    public LevelNumberDataForScenes Clone() => new() { levelNumber = levelNumber };
}
