using NumberRush.Game.Tests.Monetization;
using NumberRush.Platform.Services;

namespace NumberRush.Game.Tests.Upgrades;

/// <summary>
/// The game manager's start-up scene (with its record and balance), optionally an advert manager with
/// instant adverts of a forced outcome, and the start-upgrade panel built as the game builds it, with
/// small round curves: score level price 50 + 10·level and value 10 + 2·level, income price
/// 60 + 10·level and value 1 + 0.2·level.
/// </summary>
internal sealed class UpgradeWorld : IDisposable
{
    public const string TestCurves = """
    {
      "Level":  { "price": [ { "level": 0, "value": 50 }, { "level": 10, "value": 150 } ],
                  "value": [ { "level": 0, "value": 10 }, { "level": 10, "value": 30 } ] },
      "Income": { "price": [ { "level": 0, "value": 60 }, { "level": 10, "value": 160 } ],
                  "value": [ { "level": 0, "value": 1 },  { "level": 10, "value": 3 } ] }
    }
    """;

    public readonly AdsWorld Ads;
    public readonly StartUpgradeManager Cards;

    public UpgradeWorld(int money = 0, bool withAds = false, ForcedAdOutcome outcome = ForcedAdOutcome.Finished,
        string remoteJson = "{}", Action<ActiveSaveData>? record = null, AdFill? fill = null)
    {
        Ads = new AdsWorld(remoteJson, AdsWorld.Instant(outcome, fill), withManager: withAds, withGame: true);
        record?.Invoke(Record);
        // The purchase cue needs its clip in the scene's audio manager.
        var audio = AudioManager.Instance!;
        audio.SfxClipNameAudioDict[AudioClipHelper.SfxStartPurchase] = Platform.Audio.GameSounds.Get(AudioClipHelper.SfxStartPurchase);
        audio.OnSfxAudioClipStarted += (_, _) => PurchaseCues++;
        Score.GameScore = money;
        Cards = StartUpgradeCards.Build(StartUpgradeCurves.Parse(TestCurves));
        Host.Step(1);
    }

    /// <summary>Effects started by the scene's audio manager (only the purchase cue has a clip).</summary>
    public int PurchaseCues;

    public Platform.Hosting.HeadlessHost Host => Ads.Host;
    public GameManager Game => Ads.Scene!.GameManager!;
    public ActiveSaveData Record => Game.ActiveSaveData!;
    public ScoreManager Score => Game.ScoreManager!;

    public StartUpgradeButton LevelButton => Cards.startUpgradeButtonList[0];
    public StartUpgradeButton IncomeButton => Cards.startUpgradeButtonList[1];

    public StartUpgradeButton Button(StartUpgradeButton.StartTypes type) =>
        type == StartUpgradeButton.StartTypes.Level ? LevelButton : IncomeButton;

    /// <summary>The record as the save file holds it now.</summary>
    public ActiveSaveData Saved => new LocalDiskSaveManager().Load<ActiveSaveData>()!;

    /// <summary>A click on the card, as the player makes it.</summary>
    public void Click(StartUpgradeButton button) => button.TargetButton!.OnClick.Invoke();

    public static string? Text(Platform.UI.Text? text) => text?.Value;

    public void Dispose() => Ads.Dispose();
}
