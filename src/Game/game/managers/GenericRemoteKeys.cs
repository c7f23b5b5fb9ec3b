namespace NumberRush.Game.Managers;

/// <summary>
/// Keys of the upgrade-card buttons. Nothing gives them a key text, so their readers always get the
/// call-site default.
/// </summary>
public static class GenericRemoteKeys
{
    public static string? EnableRewardedButtonForUpgrades { get; set; }
    public static string? EnablePriceButtonForUpgrades { get; set; }
    public static string? EnableNormalButtonForUpgrades { get; set; }
}
