namespace NumberRush.Game.Framework.Core;

/// <summary>
/// The one shared bundle of authored data handed to template-built managers.
/// </summary>
public class ResourceContainer
{
    public ManagerDataContainer managerContainer = new();
    public LevelNumberDataForScenes levelNumberDataForScenes = new();
    public NumberRush.Game.Arena.IOLevelCatalog? ioLevelCatalog;
    public NumberRush.Game.Cosmetics.CosmeticResources? cosmeticResources;

    public List<Template> GetAwakeManagers() => managerContainer.GetAwakeManagers();
    public List<Template> GetStartManagers() => managerContainer.GetStartManagers();

    public int GetLevelNumberForScenes() => levelNumberDataForScenes.LevelNumber;

    /// <summary>The current tournament level (a fresh draw while the random list is in use).</summary>
    public NumberRush.Game.Arena.IOLevelData? GetCurrentIOLevelData() => ioLevelCatalog?.GetSpecificIoLevelData();
}
