namespace NumberRush.Game.Framework.Core;

/// <summary>
/// The one shared bundle of authored data handed to template-built managers. The cosmetic catalogue
/// and the arena level catalogue join it with the issues that define them.
/// </summary>
public class ResourceContainer
{
    public ManagerDataContainer managerContainer = new();
    public LevelNumberDataForScenes levelNumberDataForScenes = new();
    public NumberRush.Game.Arena.IOLevelCatalog? ioLevelCatalog;

    public List<Template> GetAwakeManagers() => managerContainer.GetAwakeManagers();
    public List<Template> GetStartManagers() => managerContainer.GetStartManagers();

    public int GetLevelNumberForScenes() => levelNumberDataForScenes.LevelNumber;

    /// <summary>The current tournament level (a fresh draw while the random list is in use).</summary>
    public NumberRush.Game.Arena.IOLevelData? GetCurrentIOLevelData() => ioLevelCatalog?.GetSpecificIoLevelData();
}
