namespace NumberRush.Game.Systems.Monetization;

/// <summary>Whether an advert covers the game. Set by the advert manager; kept for scene controls that want to know.</summary>
public static class GameLauncher
{
    public static bool IsGamePaused { get; private set; }

    public static bool SetGameStatus(bool isPaused)
    {
        IsGamePaused = isPaused;
        return IsGamePaused;
    }
}
