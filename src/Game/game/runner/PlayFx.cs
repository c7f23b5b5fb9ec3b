
/*
 * Turns a game moment into feedback through one lookup. A method such as CollectStack passes its
 * own name to Play, which finds the row of that name in a dictionary built once from Table, then
 * hands the row's haptic to HapticManager and its sound to AudioManager. The class keeps no state
 * between calls, so repeated cues are neither queued nor limited here. A new moment needs both a
 * row and a method, tied together by nameof.
 */
namespace NumberRush.Game.Runner;

/// <summary>
/// The one table of feedback cues: each named game moment gives at most one haptic pulse and one
/// sound. A missing audio or haptic manager makes a cue silent, never an error.
/// </summary>
public static class PlayFx
{
    /// <summary>
    /// Success is 0, a real pulse, so "no haptic" has to be null in a Cue and not a default value.
    /// A new member also needs a case in PlayHaptic, which throws for values it does not know.
    /// </summary>
    public enum HapticType { Success = 0, Fail = 1, Soft = 2 }

    /// <summary>One cue: its haptic (null for none), its sound (null for none) and whether the pitch varies.</summary>
    public readonly record struct Cue(string Name, HapticType? Haptic, string? Sound, bool ChangePitch);

    /// <summary>
    /// Has to stay above ByName: static initialisers run in textual order, and ByName reads this
    /// list. Names must be unique, but sounds may repeat, as CollectDoorPositive and
    /// OperatePositive do.
    /// </summary>
    public static readonly IReadOnlyList<Cue> Table = new Cue[]
    {
        new(nameof(StoreButtonClick), HapticType.Soft, "Store_Click", false),
        new(nameof(StorePurchase), HapticType.Soft, "Store_New_Cosmetic_Open", false),
        new(nameof(StoreSelect), HapticType.Soft, "SFX_Select_Costume", false),
        new(nameof(DoorInteraction), HapticType.Soft, null, false),
        new(nameof(CollectDoorPositive), HapticType.Success, "SFX_PositiveCollect", false),
        new(nameof(CollectDoorNegative), HapticType.Fail, "SFX_NegativeCollect", false),
        new(nameof(CollectStack), HapticType.Success, "SFX_CollectCube", true),
        new(nameof(CollectStackNegative), HapticType.Fail, "SFX_CollectCubeNegative", true),
        new(nameof(CrashObstacle), HapticType.Fail, "SFX_CrashedObstacle", true),
        new(nameof(LevelUp), HapticType.Success, "SFX_Upgrade", false),
        new(nameof(OperatePositive), HapticType.Success, "SFX_PositiveCollect", false),
        new(nameof(OperateNegative), HapticType.Fail, "SFX_NegativeCollect", false),
        new(nameof(OpenPin), HapticType.Success, "SFX_OpenPin", false),
        new(nameof(PlayerDeathWallHit), HapticType.Fail, "SFX_PlayerDeathWallHit", false),
        new(nameof(PlayerDeathGroundHit), HapticType.Fail, "SFX_PlayerDeathGroundHit", false),
        new(nameof(Win), null, "SFX_Win", false),
        new(nameof(ButtonPurchase), HapticType.Success, "SFX_Start_Purchase", false),
        new(nameof(ChangeCostume), HapticType.Success, "SFX_Change_Costume", false),
        new(nameof(Revive), HapticType.Success, "SFX_Change_Costume", false),
        new(nameof(Lose), null, "SFX_Lose", false),
        new(nameof(TournamentPopUpOpen), HapticType.Soft, "SFX_Tournament_Pop_Up_Open", false),
    };

    /// <summary>
    /// ToDictionary throws on a duplicate name, which would fail the type's initialisation and so
    /// break every cue, not only the repeated one.
    /// </summary>
    static readonly Dictionary<string, Cue> ByName = Table.ToDictionary(c => c.Name, StringComparer.Ordinal);

    /// <summary>
    /// In these methods nameof keeps method and row in step when renamed. The compiler does not
    /// check that a row exists; without one the call throws in Play.
    /// </summary>
    public static void StoreButtonClick() => Play(nameof(StoreButtonClick));
    public static void StorePurchase() => Play(nameof(StorePurchase));
    public static void StoreSelect() => Play(nameof(StoreSelect));
    public static void DoorInteraction() => Play(nameof(DoorInteraction));
    public static void CollectDoorPositive() => Play(nameof(CollectDoorPositive));
    public static void CollectDoorNegative() => Play(nameof(CollectDoorNegative));
    public static void CollectStack() => Play(nameof(CollectStack));
    public static void CollectStackNegative() => Play(nameof(CollectStackNegative));
    public static void CrashObstacle() => Play(nameof(CrashObstacle));
    public static void LevelUp() => Play(nameof(LevelUp));
    public static void OperatePositive() => Play(nameof(OperatePositive));
    public static void OperateNegative() => Play(nameof(OperateNegative));
    public static void OpenPin() => Play(nameof(OpenPin));
    public static void PlayerDeathWallHit() => Play(nameof(PlayerDeathWallHit));
    public static void PlayerDeathGroundHit() => Play(nameof(PlayerDeathGroundHit));
    public static void Win() => Play(nameof(Win));
    public static void ButtonPurchase() => Play(nameof(ButtonPurchase));
    public static void ChangeCostume() => Play(nameof(ChangeCostume));
    public static void Revive() => Play(nameof(Revive));
    public static void Lose() => Play(nameof(Lose));
    public static void TournamentPopUpOpen() => Play(nameof(TournamentPopUpOpen));

    /// <summary>Plays a cue of the table by name: its haptic first, then its sound.</summary>
    public static void Play(string cueName)
    {
        // The indexer throws KeyNotFoundException for a name without a row, and matching is
        // case-sensitive. For example, "Win" finds a null haptic and "SFX_Win", so only PlaySfx
        // runs, with changePitch false.
        var cue = ByName[cueName];
        if (cue.Haptic.HasValue) PlayHaptic(cue.Haptic.Value);
        if (cue.Sound != null) PlaySfx(cue.Sound, cue.ChangePitch);
    }

    public static void PlayHaptic(HapticType hapticType)
    {
        // Fetched on every call, so no manager reference is held here from one cue to the next.
        var haptics = Singleton.Get<HapticManager>();
        if (haptics == null) return;
        switch (hapticType)
        {
            case HapticType.Success: haptics.GiveSuccessHaptic(); break;
            case HapticType.Fail: haptics.GiveFailureHaptic(); break;
            case HapticType.Soft: haptics.GiveSoftHaptic(); break;
            // Reached only when a haptic manager exists, because the null check above returns
            // first; an unhandled value goes unnoticed without one.
            default: throw new ArgumentOutOfRangeException(nameof(hapticType), hapticType, null);
        }
    }

    public static void PlaySfx(string? sfxName, bool changePitch)
    {
        // Play already skips null sounds; this check covers direct callers and blank names.
        if (string.IsNullOrWhiteSpace(sfxName)) return;
        Singleton.Get<AudioManager>()?.PlaySfxAudio(sfxName, changePitch);
    }
}
