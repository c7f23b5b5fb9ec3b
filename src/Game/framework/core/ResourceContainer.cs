namespace NumberRush.Game.Framework.Core;

/// <summary>
/// The one shared bundle of authored data handed to template-built managers.
/// </summary>
public class ResourceContainer
{
    public ManagerDataContainer managerContainer = new();
    public LevelNumberDataForScenes levelNumberDataForScenes = new();
    public NumberRush.Game.Cosmetics.CosmeticResources? cosmeticResources;

    public List<Template> GetAwakeManagers() => managerContainer.GetAwakeManagers();
    public List<Template> GetStartManagers() => managerContainer.GetStartManagers();

    public int GetLevelNumberForScenes() => levelNumberDataForScenes.LevelNumber;
}
