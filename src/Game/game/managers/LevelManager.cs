namespace NumberRush.Game.Managers;

/// <summary>The game's level manager; the framework's as it is.</summary>
public class LevelManager : BaseLevelManager
{
}
