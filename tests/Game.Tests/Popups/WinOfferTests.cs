/*
 * Tests the cosmetic offer that follows a win, inside the full game scene. GameWorld resets the
 * static managers, writes a save that selects the level, boots the scene and waits for the try-on
 * stand. Win then starts and wins the run and steps until the offer is up, after which a test
 * claims it, declines it or lets its advert fail. The win panel is checked each time because it
 * must stay hidden until the offer has been settled.
 */
using NumberRush.Game.Tests.Monetization;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

/// <summary>
/// The cosmetic offer after a won level, in the real game scene: level 2 gives the shades (an
/// accessory) and level 4 the ninja (a costume) as their progress rewards, so their try-on stands
/// show them and winning offers them for one advert.
/// </summary>
public class WinOfferTests
{
    sealed class GameWorld : IDisposable
    {
        public readonly SpineWorld World = new();
        readonly AnalyticsLog _analytics = new(path: null);

        /// <summary>
        /// The number saved counts from zero: 3 boots the level called level 4 above, with the
        /// ninja, and 1 boots level 2, with the shades.
        /// </summary>
        public GameWorld(int levelNumber, ForcedAdOutcome outcome = ForcedAdOutcome.Finished)
        {
            AdsManager.ResetForTests();
            PopupManager.ResetForTests();
            BasicInputManager.StoreOpenQuery = null;
            Log.ConsoleEnabled = false;
            World.UseServices(AdsWorld.Instant(outcome), _analytics);
            GameContent.Register(World.Engine, new GameOptions());
            // The save has to be on disk before Boot, because the booted scene picks its level
            // from it.
            new LocalDiskSaveManager().Save(new ActiveSaveData { levelIndex = levelNumber, levelNumber = levelNumber });
            World.Host.Boot(GameScene.Name);
            World.Host.StepSeconds(2f); // the stand shows its reward a second after the level starts
        }

        /// <summary>
        /// Wraps the headless host just to shorten taps; frames are stepped through World.Host.
        /// </summary>
        public Host Host => new(World.Host);
        public Player Player => Singleton.Get<Player>()!;
        public Level Level => Singleton.Get<LevelManager>()!.CurrentLevel as Level ?? throw new InvalidOperationException("no level");
        public CosmeticManager Cosmetics => Singleton.Get<CosmeticManager>()!;
        public UIManager UI => Singleton.Get<UIManager>()!;
        /// <summary>
        /// Null when no offer is open, and an exception when there are two, so a doubled offer
        /// fails the test.
        /// </summary>
        public SpecialOfferPopup? Offer => PopupManager.Instance!.OpenPopups.OfType<SpecialOfferPopup>().SingleOrDefault();

        /// <summary>Starts the run and wins it at once, then lets the win play out to its popup.</summary>
        public void Win()
        {
            Level.StartLevel();
            World.Host.Step();
            Player.OnWin();
            // Covers the pause between the win and its offer; a shorter wait could read Offer
            // while it is still null.
            World.Host.StepSeconds(1.6f);
        }

        public void Dispose()
        {
            // The constructor switches console logging off for the whole process, so it is
            // restored here for later tests.
            Log.ConsoleEnabled = true;
            AdsManager.ResetForTests();
            PopupManager.ResetForTests();
            World.Dispose();
        }
    }

    readonly record struct Host(Platform.Hosting.HeadlessHost H)
    {
        public void Tap(Component c) => SceneParts.TapOn(H, c);
    }

    [Fact]
    public void Winning_a_level_whose_stand_showed_a_costume_offers_it_and_claiming_it_for_an_advert_owns_and_wears_it()
    {
        using var w = new GameWorld(levelNumber: 3);
        var stand = w.Level.CostumePreviewTrigger;
        Assert.NotNull(stand?.CurrentCostumeBase);

        w.Win();
        var offer = w.Offer;
        Assert.NotNull(offer);
        var card = offer!.CurrentCard!;
        Assert.Equal("Ninja", card.offerNameTextField!.Value);
        Assert.StartsWith("20% ", card.descriptionTextField!.Value);
        Assert.True(card.descriptionTextField.GameObject.ActiveSelf);
        Assert.False(w.UI.winPanel!.ActiveSelf); // the win panel waits for the offer

        w.Host.Tap(card.rewardedButton!);
        w.World.Host.StepSeconds(3f);

        Assert.False(offer.IsAlive);
        // Either win panel counts, as the level decides which of the two appears.
        Assert.True(w.UI.winPanel!.ActiveSelf || w.UI.winPanelWithProgress!.ActiveSelf);
        Assert.Equal("ninja", w.Cosmetics.GetCurrentCostumeData()!.cosmeticName);
        Assert.True(w.Cosmetics.GetSpecificCostumeData("ninja")!.flags.purchased);
        // Read back from disk, so the costume is known to be saved and not just worn in the
        // current scene.
        var saved = new CosmeticLocalDiskSaveManager().Load<CosmeticSaveData>();
        Assert.Equal("ninja", saved!.CurrentCostume);
    }

    [Fact]
    public void Declining_the_accessory_offer_shows_the_win_panel_and_keeps_what_was_worn()
    {
        using var w = new GameWorld(levelNumber: 1);
        Assert.NotNull(w.Level.CostumePreviewTrigger?.CurrentAccBase);
        // Remembered before the win, so that the check after declining also catches an accessory
        // that was put on for the try-on and never taken off.
        string before = w.Cosmetics.GetCurrentAccessoryData()!.cosmeticName;

        w.Win();
        var offer = w.Offer!;
        Assert.Equal("Shades", offer.CurrentCard!.offerNameTextField!.Value);
        // The description line belongs to the costume offer; for an accessory it stays hidden.
        Assert.False(offer.CurrentCard.descriptionTextField!.GameObject.ActiveSelf);

        w.Host.Tap(offer.closeButton!);
        w.World.Host.Step(2);
        Assert.True(w.UI.winPanel!.ActiveSelf || w.UI.winPanelWithProgress!.ActiveSelf);
        Assert.Equal(before, w.Cosmetics.GetCurrentAccessoryData()!.cosmeticName);
        Assert.False(w.Cosmetics.GetSpesificAccessoryData("sunglasses")!.flags.purchased);
    }

    [Fact]
    public void A_failed_advert_keeps_the_offer_open_and_the_win_panel_waiting()
    {
        using var w = new GameWorld(levelNumber: 3, outcome: ForcedAdOutcome.Failed);
        w.Win();
        var offer = w.Offer!;
        w.Host.Tap(offer.CurrentCard!.rewardedButton!);
        w.World.Host.StepSeconds(3f);
        // A failed advert grants nothing and settles nothing: the offer stays open for another
        // try, so the win panel may not appear yet.
        Assert.True(offer.IsOpen);
        Assert.False(w.UI.winPanel!.ActiveSelf);
        Assert.NotEqual("ninja", w.Cosmetics.GetCurrentCostumeData()!.cosmeticName);
    }
}
