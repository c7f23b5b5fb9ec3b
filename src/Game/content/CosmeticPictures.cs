namespace NumberRush.Game.Content;

/// <summary>
/// The store pictures of the catalogue: each cosmetic with a model gets a picture of its store model
/// and one of its silhouette, drawn off-screen by the game scene's <see cref="CosmeticPictureBooth"/>.
/// </summary>
public static class CosmeticPictures
{
    public const int Size = 256;

    static readonly List<(Template Model, RenderTexture Picture)> pictures = new();

    /// <summary>Gives every cosmetic of <paramref name="resources"/> its two pictures (replacing those of an earlier catalogue).</summary>
    public static void Assign(CosmeticResources resources)
    {
        foreach (var (_, picture) in pictures) picture.Dispose();
        pictures.Clear();
        foreach (var c in resources.CostumeContainer.CostumeDataList) Assign(c);
        foreach (var a in resources.AccessoryContainer.AccessoryDataList) Assign(a);
    }

    static void Assign(CosmeticData data)
    {
        if (data.shopBlueprint != null) data.cosmeticSprite = Add(data.shopBlueprint);
        if (data.siluetShopBlueprint != null) data.siluetSprite = Add(data.siluetShopBlueprint);
    }

    static string Add(Template model)
    {
        var picture = new RenderTexture(Size, Size);
        pictures.Add((model, picture));
        return picture.Sprite;
    }

    /// <summary>The booth that draws the pictures still missing when the scene starts.</summary>
    public static CosmeticPictureBooth BuildBooth(Transform parent)
    {
        var go = new GameObject("Cosmetic Picture Booth");
        go.Transform.SetParent(parent, false);
        var booth = go.AddComponent<CosmeticPictureBooth>();
        booth.jobs.AddRange(pictures);
        return booth;
    }
}
