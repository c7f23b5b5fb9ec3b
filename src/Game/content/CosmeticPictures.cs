namespace NumberRush.Game.Content;

/// <summary>The names of a cosmetic's store pictures (its model, and its silhouette while it is a locked reward).</summary>
public static class CosmeticPictures
{
    public const string Folder = "cosmetics/";

    public static string SpriteName(CosmeticData data) => Folder + data.cosmeticName;

    public static string SilhouetteSpriteName(CosmeticData data) => Folder + data.cosmeticName + "-silhouette";
}
