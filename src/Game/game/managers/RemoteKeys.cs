/*
 * Keeps the texts under which tuning values are looked up, apart from the code that reads them.
 * RemoteKeyRanges pairs some of them with limits and compares keys ordinally, so letter case and
 * the prefix are part of the match. For a key without an entry there, TryGet returns false.
 */
namespace NumberRush.Game.Managers;

/// <summary>Remote-configuration keys of the game's tuning values.</summary>
public static class RemoteKeys
{
    public static string ExampleKey = "v0_example_key";
    public static string StoreReviewShowLevelNumber = "v0_rate_us";
    public static string StoreReviewShowLevelNumber2 = "v0_rate_us_2";
    public static string EnableComManager = "v0_enable_com_manager";
    public static string OverrideUpgradePriceDataKey = "v0_upgrade_price_data";
    public static string EnableAutoRandomMultiplier = "v1_enable_auto_random_multiplier";
    public static string UseAutoMinMax = "v1_use_auto_random_multiplier_min_max_remote";
    /// <summary>
    /// Allowed 0.1 to 100, while the maximum is allowed 1 to 1,000; each has its own table entry
    /// and the table does not relate the two.
    /// </summary>
    public static string AutoRandomMultiplierMin = "v1_auto_random_multiplier_min_value";
    public static string AutoRandomMultiplierMaxLevel = "v1_auto_random_multiplier_max_level";
    public static string AutoRandomMultiplierMax = "v1_auto_random_multiplier_max_value";
    public static string OverrideLevelSkybox = "v1_override_level_skybox_material";
    public static string OverrideLevelRoad = "v1_override_level_road_material";
    public static string EnableDoubleEnemyCollect = "v1_enable_double_enemy_collect";
    public static string EnableDoubleDamageNumber = "v2_enable_double_damage_number";
    /// <summary>
    /// Metres per second, 1 to 40; the arena speeds below use their own units and 10 to 5,000, so
    /// 300 fits only there.
    /// </summary>
    public static string ForwardSpeed = "v2_forward_speed";
    public static string BonusSpeed = "v2_bonus_speed";
    public static string EnableTournament = "v2_io_enable_tournament";
    public static string EnableTournamentIsFree = "v2_io_enable_tournament_is_free";
    public static string IOMaxMoveSpeed = "v2_io_max_move_speed";
    public static string IOMinMoveSpeed = "v2_io_min_move_speed";
    public static string IOPlayerMaxMoveSpeed = "v2_io_player_max_move_speed";
    public static string IOPlayerMinMoveSpeed = "v2_io_player_min_move_speed";
    public static string EnableAutoTournamentPopUp = "v2_io_enable_auto_tournament_popup";
    public static string TournamentAutoPopLevelList = "v2_io_tournament_auto_pop_level_list";
    public static string IOUnlockAllCostumesForEnemies = "v2_io_unlock_all_costumes_for_enemies";
    public static string EnableIO = "v2_enable_io";
    /// <summary>
    /// Its range is 1 to 10,000, so a configured 0 falls outside it.
    /// </summary>
    public static string TournamentOpenLevel = "v2_io_tournament_open_level";
}
