/*
 * Binds accessory data to a store button and supplies the worn accessory's name for its worn
 * check.
 */
namespace NumberRush.Game.Store;

/// <summary>An accessory's store button.</summary>
public class StoreItemButtonAccessory : StoreItemButton<AccessoryData>
{
    public override void Initialize(string? buttonSprite, AccessoryData data, bool isDefaultCosmetic)
    {
        // Must precede base.Initialize, whose UpdateButton call reads the bound data to give a
        // worn accessory its look.
        Bind(data);
        base.Initialize(buttonSprite, data, isDefaultCosmetic);
    }

    protected override string? WornName(CosmeticManager manager) => manager.GetCurrentAccessoryData()?.cosmeticName;
}
