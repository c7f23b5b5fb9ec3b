/*
 * Fits the generic store button to costumes: data is bound before the base set-up, and the worn
 * name is null without a current costume.
 */
namespace NumberRush.Game.Store;

/// <summary>A costume's store button.</summary>
public class StoreItemButtonCostume : StoreItemButton<CostumeData>
{
    public override void Initialize(string? buttonSprite, CostumeData data, bool isDefaultCosmetic)
    {
        Bind(data);
        base.Initialize(buttonSprite, data, isDefaultCosmetic);
    }

    protected override string? WornName(CosmeticManager manager) => manager.GetCurrentCostumeData()?.cosmeticName;
}
