namespace NumberRush.Game.Cosmetics;

/// <summary>
/// The cosmetic record as "CosmeticSaveFile.corvel" in the data directory, written and read exactly
/// as the progress record is (BOM, compact JSON, atomic writes, an unreadable file kept aside).
/// </summary>
public class CosmeticLocalDiskSaveManager : LocalDiskSaveManager
{
    public const string CosmeticSaveFileName = "CosmeticSaveFile.corvel";

    public CosmeticLocalDiskSaveManager() : base(CosmeticSaveFileName) { }
}
