/*
 * Supplies the string keys that callers hand to AudioManager.PlaySfxAudio or
 * AssignLoopingClipToSource. The table compares names ordinally, so each value must match a clip's
 * Name exactly, case included; a name that is not found throws ArgumentException.
 */
namespace NumberRush.Game.Framework.Managers;

/// <summary>The names of the effect clips the game plays (all looked up in the effects table).</summary>
public static class AudioClipHelper
{
    public const string SfxCollectPositive = "SFX_PositiveCollect";
    public const string SfxCollectNegative = "SFX_NegativeCollect";
    public const string SfxCrashedObstacle = "SFX_CrashedObstacle";
    public const string SfxFall = "SFX_Fall";
    public const string SfxLevelUp = "SFX_Upgrade";
    /// <summary>
    /// Same string as SfxCollectPositive, so both resolve to one clip; giving this event its own
    /// sound means changing the value here and adding a clip with that name.
    /// </summary>
    public const string SfxOperatePositive = "SFX_PositiveCollect";
    public const string SfxOperateNegative = "SFX_NegativeCollect";
    public const string SfxBonusPinOpen = "SFX_OpenPin";
    public const string SfxPlayerDeathWallHit = "SFX_PlayerDeathWallHit";
    public const string SfxPlayerDeathGroundHit = "SFX_PlayerDeathGroundHit";
    public const string SfxWin = "SFX_Win";
    public const string SfxLose = "SFX_Lose";
    public const string SfxCollectCube = "SFX_CollectCube";
    public const string SfxCollectCubeNegative = "SFX_CollectCubeNegative";
    public const string SfxDoorInteraction = "SFX_DoorInteraction";
    /// <summary>
    /// The SFX_ prefix is no rule of the lookup; only the whole string counts.
    /// </summary>
    public const string SfxStoreButtonClick = "Store_Click";
    public const string SfxStorePurchase = "Store_New_Cosmetic_Open";
    public const string SfxStoreSelect = "Store_Select";
    public const string SfxChangeCostume = "SFX_Change_Costume";
    public const string SfxSelectCostume = "SFX_Select_Costume";
    public const string SfxStartPurchase = "SFX_Start_Purchase";
    public const string SfxTournamentPopUpOpen = "SFX_Tournament_Pop_Up_Open";
}
