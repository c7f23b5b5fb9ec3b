namespace NumberRush.Game.Managers;

/// <summary>Remote-configuration keys of the cosmetic store strings.</summary>
public static class CosmeticRemoteKeys
{
    public static string CostumeKey = "v1_shop_costume_property";
    public static string AccessoryKey = "v1_shop_accessory_property";
    public static string EndGameRewardKey = "v1_shop_end_game_reward";
}
