namespace NumberRush.Game.Framework;

/// <summary>The game's UI manager.</summary>
public class UIManager : BaseUIManager
{
    /// <summary>The current level was started by the first touch.</summary>
    public bool isGameStarted;
}
