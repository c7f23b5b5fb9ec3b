namespace NumberRush.Game.Cosmetics;

/// <summary>A list of cosmetics of one kind with the default a new player wears.</summary>
public abstract class CosmeticContainer
{
    /// <summary>The catalogue's own property string: the default of the kind's remote key.</summary>
    public abstract string SetAndGetLocalRemoteKey();

    protected static string PropertyString(IEnumerable<CosmeticData> list)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in list) sb.Append(CosmeticEncoder.GetRemoteVariationKey(c.cosmeticName, c.flags, c.cost));
        return sb.ToString();
    }
}

public class CostumeContainer : CosmeticContainer
{
    public List<CostumeData> costumeDataList = new();
    public CostumeData? defaultCostumeData;

    public List<CostumeData> CostumeDataList => costumeDataList;
    public CostumeData? DefaultCostumeData => defaultCostumeData;

    public override string SetAndGetLocalRemoteKey() => PropertyString(costumeDataList);
}

public class AccessoryContainer : CosmeticContainer
{
    public List<AccessoryData> accessoryDataList = new();
    public AccessoryData? defaultAccessoryData;

    public List<AccessoryData> AccessoryDataList => accessoryDataList;
    public AccessoryData? DefaultAccessoryData => defaultAccessoryData;

    public override string SetAndGetLocalRemoteKey() => PropertyString(accessoryDataList);
}
