
namespace NumberRush.Game.Runner;

/// <summary>
/// Per-level skybox and road overrides chosen remotely: "level,materialIndex" items separated by '/'.
/// The first item for a level wins; malformed items and unknown material indices are ignored, so the
/// level keeps its own material.
/// </summary>
public class RemoteMaterialChanger : Component
{
    public const char ItemSeparator = '/';
    public const char VariableSeparator = ',';

    public List<Material> roadMaterialList = new();
    public List<Material> roadSideMaterialList = new();
    public List<Material> skyboxMaterialList = new();

    /// <summary>Level number → skybox material index.</summary>
    public Dictionary<int, int> SkyboxDict { get; } = new();

    /// <summary>Level number → road (and road side) material index.</summary>
    public Dictionary<int, int> RoadMaterialDict { get; } = new();

    public void SetSkyboxRemote() => Fill(SkyboxDict, PublisherExtension.GetRemoteString(RemoteKeys.OverrideLevelSkybox, ""));

    public void SetRoadRemote() => Fill(RoadMaterialDict, PublisherExtension.GetRemoteString(RemoteKeys.OverrideLevelRoad, ""));

    /// <summary>Adds the well-formed items of <paramref name="value"/> to <paramref name="map"/>; the first entry per level wins.</summary>
    public static void Fill(Dictionary<int, int> map, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return;
        foreach (var item in value.Split(ItemSeparator))
        {
            if (string.IsNullOrWhiteSpace(item)) continue;
            var parts = item.Split(VariableSeparator);
            if (parts.Length != 2) continue;
            if (!int.TryParse(parts[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int level)) continue;
            if (!int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index)) continue;
            map.TryAdd(level, index);
        }
    }

    /// <summary>No level skybox: nothing (the sky stays). Otherwise the override for the level, else the level's own.</summary>
    public Material? GetRemoteSkyboxMaterial(Material? oldMaterial, int currentLevelNumber)
    {
        if (oldMaterial == null) return null;
        return Pick(SkyboxDict, skyboxMaterialList, oldMaterial, currentLevelNumber);
    }

    public Material? GetRoadMaterial(Material? oldMaterial, int currentLevelNumber) =>
        Pick(RoadMaterialDict, roadMaterialList, oldMaterial, currentLevelNumber);

    public Material? GetRoadSideMaterial(Material? oldMaterial, int currentLevelNumber) =>
        Pick(RoadMaterialDict, roadSideMaterialList, oldMaterial, currentLevelNumber);

    static Material? Pick(Dictionary<int, int> map, List<Material> list, Material? oldMaterial, int level)
    {
        if (!map.TryGetValue(level, out int index) || index < 0 || index >= list.Count) return oldMaterial;
        return list[index];
    }
}
