/*
 * Holds fallback values in mutable static fields rather than constants, so an assignment anywhere
 * changes the value for the whole process until it restarts.
 */
namespace NumberRush.Game.Managers;

/// <summary>Built-in defaults of remotely tuned values.</summary>
public static class DefaultValueKeys
{
    public static bool IsDevelopment = false;
    public static int StoreReviewShowLevelNumber = 1;
    public static bool EnableInterAdOnNextLevelButtonClicked = true;
    public static bool EnableInterAdOnLevelCompleted = true;
    public static int InterAdStartLevelNumber = 2;
    public static bool EnableComManager = true;
    public static bool EnableTournament = true;
    public static bool EnableTournamentIsFree = false;
    public static bool EnableAutoTournamentPopUp = false;
    /// <summary>
    /// Comma-separated whole numbers in ascending order, without spaces; the first, 3, equals
    /// TournamentOpenLevel.
    /// </summary>
    public static string TournamentAutoPopLevelList = "3,5,8,10,15,20,30,38,40,42,44,46,48";
    public static bool EnableIO = true;
    public static int TournamentOpenLevel = 3;
}
