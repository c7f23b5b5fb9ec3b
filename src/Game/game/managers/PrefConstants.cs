namespace NumberRush.Game.Managers;

/// <summary>Preference keys of the arena progress, with their defaults.</summary>
public static class PrefConstants
{
    public const string IO_Level_Index = "IO_Level_Index";
    public const int IO_Level_Index_Default = 0;
    public const string IO_Level_Number = "IO_Level_Number";
    public const int IO_Level_Number_Default = 1;
    public const string IO_Level_Random = "IO_Level_Random";
    public const int IO_Level_Random_Default = 0;
    public const string IO_Score = "IO_Score";
    public const int IO_Score_Default = 0;
    /// <summary>How many arena payouts were credited and cleared from "IO_Score"; see <see cref="ArenaWinningsCredit"/>.</summary>
    public const string IO_Score_Credit_Count = "IO_Score_Credit_Count";

    /// <summary>The arena level picked last.</summary>
    public static int CurrentIOLevelIndex;

    // Other preference keys of the game, so that every key text lives in one place.
    public const string PlayerStartNumberValue = "Player_start_number_value";
    public const int PlayerStartNumberValueDefault = 20;
    public const string CurrentLevel = "CURRENT_LEVEL";
    public const int CurrentLevelDefault = 0;
    public const string PlayerId = "ID";

    // First-run hints, each 1 once the player has seen it.
    public const string HintSeenSteer = "Hint_seen_steer";
    public const string HintSeenNumbers = "Hint_seen_numbers";
    public const string HintSeenDoors = "Hint_seen_doors";
    public const string HintSeenGates = "Hint_seen_gates";
}
