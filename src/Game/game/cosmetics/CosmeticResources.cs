/*
 * Joins the costume and accessory containers into one catalogue, and builds a single reward string
 * from their data lists, with CosmeticEncoder producing the part for each cosmetic.
 */
namespace NumberRush.Game.Cosmetics;

/// <summary>The whole cosmetic catalogue: costumes and accessories.</summary>
public class CosmeticResources
{
    public CostumeContainer costumeContainer = new();
    public AccessoryContainer accessoryContainerContainer = new();

    public CostumeContainer CostumeContainer => costumeContainer;
    public AccessoryContainer AccessoryContainer => accessoryContainerContainer;

    /// <summary>The catalogue's own end-game-reward string (all costumes, then all accessories).</summary>
    public string SetAndGetLocalEndGameRemoteKey()
    {
        // Nothing is put between the parts, so any boundary has to come from the encoder's output;
        // the string is rebuilt on each call and not kept.
        var sb = new System.Text.StringBuilder();
        foreach (var c in costumeContainer.costumeDataList)
            sb.Append(CosmeticEncoder.GetVariationEndGameRewardKey(c.cosmeticName, c.endGameReward, c.endGameRewardOrder));
        foreach (var a in accessoryContainerContainer.accessoryDataList)
            sb.Append(CosmeticEncoder.GetVariationEndGameRewardKey(a.cosmeticName, a.endGameReward, a.endGameRewardOrder));
        return sb.ToString();
    }
}
