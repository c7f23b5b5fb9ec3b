using NumberRush.Game.Framework.Core;
using NumberRush.Game.Framework.Managers;
using NumberRush.Game.Managers;

namespace NumberRush.Game.Framework.Popups;

/// <summary>The managers popups and cards reach for, through the registry.</summary>
public static class PopupServices
{
    public static GameManager? GameManager => Singleton.Get<GameManager>();

    /// <summary>The money: the game manager's score manager, or the scene's own when there is no game manager.</summary>
    public static ScoreManager? Score => GameManager?.ScoreManager ?? Singleton.Get<ScoreManager>();

    public static int Money => Score?.GameScore ?? 0;

    /// <summary>Writes the progress record as it stands (money included) to the save file.</summary>
    public static void SaveGame()
    {
        var gm = GameManager;
        if (gm?.ActiveSaveData == null) return;
        gm.CalculateScoreForSave();
        gm.InGameSaveManager?.Save(gm.ActiveSaveData);
    }
}
