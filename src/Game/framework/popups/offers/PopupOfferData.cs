using System.Text.Json;
using System.Text.Json.Serialization;
using NumberRush.Game.Framework.Upgrades;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// The editor values of a scene-set offer, kept in <c>assets/popups/framework-offers.json</c> under
/// the keys "zone" and "fillWater" so a designer changes them without compiling.
/// </summary>
public sealed class PopupOfferData
{
    public const string FileName = "framework-offers.json";

    public string offerName { get; set; } = "";
    public string? offerSprite { get; set; }
    public int duration { get; set; }
    public RewardedPopupButtonPurchaseType purchaseType { get; set; } = RewardedPopupButtonPurchaseType.Single;
    public int rewardedCount { get; set; }
    public bool canPurchaseWithMoney { get; set; }
    public int purchaseMoneyAmount { get; set; }

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Every entry of the file, by key; a file that cannot be read is an error naming it.</summary>
    public static Dictionary<string, PopupOfferData> Parse(string json, string source = FileName)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, PopupOfferData>>(json, Options)
                ?? throw new JsonException("empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: the offers cannot be read ({e.Message}).", e);
        }
    }

    public static Dictionary<string, PopupOfferData> LoadDefault()
    {
        var root = Engine.HasCurrent ? Engine.Current.AssetsPath : Path.Combine(AppContext.BaseDirectory, "assets");
        var path = Path.Combine(root, "popups", FileName);
        return Parse(File.ReadAllText(path), FileName);
    }
}
