using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>
/// Builds the start-upgrade panel: two cards side by side low on the start screen, above the swipe
/// hint. Each card is one big button: a title, a round badge, "Level N", what the next level gives
/// ("NEXT: 12", "NEXT: +10%") and a price pill that shows "N$" for money or a play mark and "AD"
/// when the next level costs an advert.
/// </summary>
public static class StartUpgradeCards
{
    public const string ScoreLevelTitle = "START NUMBER";
    public const string IncomeTitle = "INCOME";
    public const string AdvertText = "AD";

    public static readonly Vector2 CardSize = new(430, 500);
    public const float CardGap = 40f;
    /// <summary>Distance of the cards' bottom edge from the screen's bottom (the swipe hint sits below).</summary>
    public const float BottomOffset = 620f;

    static readonly Color Body = Color.Hex("#2B3A8C");
    static readonly Color Edge = Color.Hex("#8FA8FF");
    static readonly Color Ink = Color.Hex("#14213D");
    static readonly Color Money = Color.Hex("#2BC275");
    static readonly Color Advert = Color.Hex("#FF8A1F");
    static readonly Color ScoreBadge = Color.Hex("#7B4DFF");
    static readonly Color IncomeBadge = Color.Hex("#FFC300");
    static readonly Color Shade = new(0.05f, 0.07f, 0.16f, 0.6f);

    /// <summary>
    /// The panel on its own canvas, with a <see cref="StartUpgradeManager"/> that lists the score-level
    /// card first and the income card second; the panel starts hidden until a level opens it.
    /// </summary>
    public static StartUpgradeManager Build(StartUpgradeCurves curves, int sortOrder = 5)
    {
        var canvas = UIBuilder.Canvas("StartUpgradeCanvas", sortOrder);
        var manager = canvas.GameObject.AddComponent<StartUpgradeManager>();
        var root = UIBuilder.Create(canvas, "StartUpgradePanel");
        manager.mainRoot = root.Transform;

        float x = (CardSize.X + CardGap) / 2f;
        manager.startUpgradeButtonList.Add(Card(root, StartUpgradeButton.StartTypes.Level, curves, new(-x, BottomOffset)));
        manager.startUpgradeButtonList.Add(Card(root, StartUpgradeButton.StartTypes.Income, curves, new(x, BottomOffset)));
        root.GameObject.SetActive(false);
        return manager;
    }

    /// <summary>One card with its button, at <paramref name="position"/> from the bottom centre.</summary>
    public static StartUpgradeButton Card(Component parent, StartUpgradeButton.StartTypes type, StartUpgradeCurves curves, Vector2 position)
    {
        bool isLevel = type == StartUpgradeButton.StartTypes.Level;
        var button = UIBuilder.Button(parent, isLevel ? "ScoreLevelCard" : "IncomeCard", null, CardSize, Anchors.Bottom, position, Body, cornerRadius: 48);
        var image = (Image)button.TargetGraphic!;
        image.OutlineColor = Edge;
        image.OutlineWidth = 8;
        button.GameObject.AddComponent<StartCard>();

        UIBuilder.Label(button, "Title", isLevel ? ScoreLevelTitle : IncomeTitle, 50, Color.White, new(400, 70), Anchors.Top, new(0, -24),
            outlineWidth: 6, outlineColor: Ink);

        var badge = UIBuilder.Image(button, "Badge", isLevel ? ScoreBadge : IncomeBadge, new(140, 140), Anchors.Top, new(0, -96),
            shape: ImageShape.Circle);
        badge.OutlineColor = Ink;
        badge.OutlineWidth = 6;
        var glyph = UIBuilder.FillLabel(badge, "Glyph", isLevel ? "10" : "$", 72, Color.White, inset: 18);
        glyph.OutlineWidth = 5;
        glyph.OutlineColor = Ink;
        // The score-level badge shows the number the character will start with.
        if (isLevel) badge.GameObject.AddComponent<StartNumberBadge>().Text = glyph;

        var levelText = UIBuilder.Label(button, "LevelText", StartUpgradeButton.LevelTextPrefix + "1", 54, Color.White, new(400, 66), Anchors.Top, new(0, -240),
            outlineWidth: 6, outlineColor: Ink);

        // Money look: a green pill with the price.
        var pricePill = UIBuilder.Image(button, "PricePill", Money, new(360, 110), Anchors.Bottom, new(0, 26), shape: ImageShape.RoundedRect, cornerRadius: 55);
        pricePill.OutlineColor = Ink;
        pricePill.OutlineWidth = 5;
        var priceText = UIBuilder.FillLabel(pricePill, "PriceText", "0" + StartUpgradeButton.PriceTextSuffix, 66, Color.White, inset: 10);
        priceText.OutlineWidth = 6;
        priceText.OutlineColor = Ink;

        // Advert look: an orange pill with a play mark.
        var adPill = UIBuilder.Image(button, "AdvertPill", Advert, new(360, 110), Anchors.Bottom, new(0, 26), shape: ImageShape.RoundedRect, cornerRadius: 55);
        adPill.OutlineColor = Ink;
        adPill.OutlineWidth = 5;
        var play = UIBuilder.Image(adPill, "PlayMark", Color.White, new(70, 70), Anchors.Left, new(40, 0), shape: ImageShape.Circle);
        UIBuilder.Label(play, "Arrow", "▶", 40, Advert, new(70, 70), Anchors.Center, new(3, 0));
        UIBuilder.Label(adPill, "AdText", AdvertText, 66, Color.White, new(200, 100), Anchors.Center, new(30, 0), outlineWidth: 6, outlineColor: Ink);
        adPill.GameObject.SetActive(false);

        var shade = UIBuilder.Panel(button, "Disabled", Shade, shape: ImageShape.RoundedRect, cornerRadius: 48, raycastTarget: false);
        shade.GameObject.SetActive(false);

        var upgrade = button.GameObject.AddComponent<StartUpgradeButton>();
        upgrade.startTypes = type;
        upgrade.targetButton = button;
        upgrade.upgradeLevelTextField = levelText;
        upgrade.upgradePriceTextField = priceText;
        upgrade.disableRoot = shade.GameObject;
        upgrade.openOnRewarded.Add(adPill.GameObject);
        upgrade.closeOnRewarded.Add(pricePill.GameObject);
        upgrade.priceCurve = curves.Price(type);
        upgrade.valueCurve = curves.Value(type);
        upgrade.BindClick();
        // under "Level N": what the next level gives; a purchase pops the card and floats its gain
        UpgradeCardFeedback.Build(button, upgrade, new(0, -304));
        // Dimmed only while it sells for an advert that cannot play; a money price stays on.
        button.GameObject.AddComponent<RewardedButtonAvailability>().sellsForAdvert = () => upgrade.IsRewarded;
        return upgrade;
    }
}
