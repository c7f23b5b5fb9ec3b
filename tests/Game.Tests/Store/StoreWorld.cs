using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Tests.Store;

/// <summary>
/// The real game scene with the store, a saved balance, optional remote values and the advert
/// simulator answering at once with <paramref name="adOutcome"/>; played with taps.
/// </summary>
internal sealed class StoreWorld : IDisposable
{
    public readonly SpineWorld World = new();
    public readonly AnalyticsLog Analytics = new(path: null);

    public StoreWorld(int money = 1000, string remoteJson = "{}", ForcedAdOutcome adOutcome = ForcedAdOutcome.Finished, int levelNumber = 0,
        string? cosmeticSave = null, Action<CosmeticResources>? catalogue = null, string recordFields = "", float settleSeconds = 1f)
    {
        AdsManager.ResetForTests(); // each world makes its own advert manager on its own network
        if (cosmeticSave != null) File.WriteAllText(CosmeticSavePath, cosmeticSave);
        File.WriteAllText(World.SavePath, $$"""{"score":{{money}},"levelNumber":{{levelNumber}},"levelIndex":{{levelNumber}}{{recordFields}}}""");
        World.UseServices(new ServiceOptions
        {
            AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdSeed = 5, AdAppKey = "0123456ab",
            AdOutcome = adOutcome, RewardedCountdownSeconds = 0.5f, InterstitialCountdownSeconds = 0.1f, AutoCloseAdverts = true,
        }, Analytics);
        RemoteConfig.Use(RemoteConfigFile.Parse(remoteJson));
        GameContent.Register(World.Engine, new GameOptions());
        catalogue?.Invoke(CosmeticContent.Resources(World.Engine));
        World.Host.Boot(GameScene.Name);
        // a start advert may cover the first moment; it closes by itself
        if (settleSeconds > 0) World.Host.StepSeconds(settleSeconds);
    }

    public GameManager GM => Singleton.Get<GameManager>()!;
    public StoreUIManager Store => Singleton.Get<StoreUIManager>()!;
    public CosmeticManager Cosmetics => Singleton.Get<CosmeticManager>()!;
    public string CosmeticSavePath => Path.Combine(World.DataDir, CosmeticLocalDiskSaveManager.CosmeticSaveFileName);

    public StoreTabCostume CostumeTab => Store.storeTabCostumeList.OfType<StoreTabCostume>().Single();
    public StoreTabAccessory AccessoryTab => Store.storeTabAccessoryList.OfType<StoreTabAccessory>().Single();

    public StoreItemButtonCostume CostumeButton(string name) => CostumeTab.GetItemButtonList()!.Single(b => b.Data!.cosmeticName == name);
    public StoreItemButtonAccessory AccessoryButton(string name) => AccessoryTab.GetItemButtonList()!.Single(b => b.Data!.cosmeticName == name);

    public void Tap(Component element)
    {
        SceneParts.TapOn(World.Host, element);
        World.Host.Step(2);
    }

    /// <summary>Scrolls the item's grid until the item shows, then taps it.</summary>
    public void TapItem(StoreItemButtonBase item)
    {
        var list = item.GetComponentInParent<ScrollList>()!;
        var rt = item.GetComponent<RectTransform>()!;
        list.Offset = -rt.AnchoredPosition.Y - 10f;
        Tap(item);
    }

    public void Open() => Tap(Store.openButton!);

    public void Close() => Tap(Store.closeButton!);

    /// <summary>The one action button shown now (null when none).</summary>
    public Button? ShownAction() =>
        new[] { Store.selectButton, Store.selectedButton, Store.buyButton, Store.rewardedButton, Store.freeButton }
            .SingleOrDefault(b => b!.GameObject.ActiveInHierarchy);

    public CosmeticSaveData ReadCosmeticSave() => NumberRush.Platform.Storage.PlainJson.Deserialize<CosmeticSaveData>(File.ReadAllBytes(CosmeticSavePath))!;
    public ActiveSaveData ReadSave() => NumberRush.Platform.Storage.PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(World.SavePath))!;

    public void Dispose()
    {
        AdsManager.ResetForTests();
        World.Dispose();
    }
}
