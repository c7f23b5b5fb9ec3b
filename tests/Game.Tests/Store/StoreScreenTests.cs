/*
 * Plays the store screen in a booted game scene and checks what the player sees against what is
 * stored. A StoreWorld is set up with a balance, a cosmetic save, remote values or an advert
 * outcome before the scene boots; a test then opens the store, picks an item with TapItem, presses
 * the one action button that ShownAction finds, and compares the buttons, the balance, the saved
 * files and the analytics. The scene's managers are reached through shared singletons, so each
 * world is disposed at the end of its test. The last three tests turn to the picture booth, which
 * draws item pictures on demand, and there the exact frame matters.
 */
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Store;

/// <summary>The store screen in the real game scene: opening and closing, the buttons' states, and the buy, free and rewarded flows.</summary>
public class StoreScreenTests
{
    [Fact]
    public void Opening_takes_the_screen_and_closing_gives_it_back_without_starting_the_level()
    {
        using var w = new StoreWorld();
        // Both events write to one list, so the later comparison checks their order as well as
        // their number.
        var closes = new List<string>();
        w.Store.OnStoreClose += () => closes.Add("close");
        w.Store.OnStoreCloseWithChanges += () => closes.Add("changes");
        w.Open();
        Assert.True(w.Store.StoreIsOpen);
        Assert.Same(w.Store, ModalLayer.Of(w.World.Engine).Top);
        Assert.Equal(CameraStateHelper.Special1, w.GM.CameraManager!.CurrentCameraState);
        Assert.False(w.GM.UIManager!.InGameUI!.ActiveSelf);
        // The upgrade panel makes way for the store here and must be back after closing, as the
        // end of the test checks.
        Assert.False(Singleton.Get<StartUpgradeManager>()!.IsOpen);
        Assert.Equal("Classic", w.Store.titleText!.Value);

        w.World.Host.StepSeconds(2.6f);
        w.Close();
        Assert.False(w.Store.StoreIsOpen);
        Assert.Equal(new[] { "close" }, closes);
        // Convert.ToInt32 rounds a fraction to the nearest whole number, so 2.6 s plus the few
        // frames of the taps counts as 3, whether the event holds a fraction or a whole number.
        Assert.Equal(3, Convert.ToInt32(w.Analytics.Events.Last(e => e.Name == "store_close")["duration"]));
        Assert.Equal(CameraStateHelper.Preparing, w.GM.CameraManager.CurrentCameraState);
        Assert.True(w.GM.UIManager.InGameUI.ActiveSelf);
        Assert.True(Singleton.Get<StartUpgradeManager>()!.IsOpen);
        Assert.False(Singleton.Get<Level>()!.IsGameStarted); // the closing tap reached nothing else
    }

    [Fact]
    public void Closing_after_wearing_something_else_also_raises_the_change()
    {
        using var w = new StoreWorld();
        var closes = new List<string>();
        w.Store.OnStoreClose += () => closes.Add("close");
        w.Store.OnStoreCloseWithChanges += () => closes.Add("changes");
        w.Open();
        w.TapItem(w.CostumeButton("chef"));
        // The default balance of 1000 covers the chef's 800. Buying also puts the costume on,
        // which is the change that closing has to report.
        w.Tap(w.Store.buyButton!);
        w.Close();
        Assert.Equal(new[] { "close", "changes" }, closes);
        // A second visit with nothing changed adds only "close": the change is judged per visit,
        // not against the costume worn when the scene started.
        w.Open();
        w.Close();
        Assert.Equal(new[] { "close", "changes", "close" }, closes);
    }

    [Fact]
    public void The_buttons_show_worn_locked_unlocked_owned_and_hidden()
    {
        // Two states have to be forced before the scene boots: the save makes the robot owned, and
        // the catalogue change takes the snowman's unlocked flag away. The other costumes keep the
        // state the catalogue gives them.
        using var w = new StoreWorld(cosmeticSave: """{"CostumeList":["robot,1,0,1/"]}""",
            catalogue: c => c.CostumeContainer.CostumeDataList.Single(x => x.cosmeticName == "snowman").flags.unlocked = false);
        w.Open();
        var worn = w.CostumeButton("classic");
        Assert.Equal(worn.selectedSprite, worn.CurrentLook); // opening selects the worn one
        // A locked costume still has a button, but with the lock over it and the silhouette in
        // place of its picture.
        var locked = w.CostumeButton("ninja");
        Assert.Equal(locked.showedSprite, locked.CurrentLook);
        Assert.True(locked.lockImage!.ActiveSelf);
        Assert.Equal(locked.Data!.siluetSprite, locked.itemImageSprite!.Sprite);
        var forSale = w.CostumeButton("chef");
        Assert.Equal(forSale.unlockedSprite, forSale.CurrentLook);
        Assert.False(forSale.lockImage!.ActiveSelf);
        var owned = w.CostumeButton("robot");
        Assert.Equal(owned.purchasedSprite, owned.CurrentLook);
        // listed and priced but neither showed, unlocked nor owned: no button
        Assert.False(w.CostumeButton("snowman").GameObject.ActiveSelf);

        // The selected look wins over the worn one. Picking the chef moves the selection away from
        // the classic costume, which only then shows its own worn look.
        w.TapItem(forSale);
        Assert.Equal(forSale.selectedSprite, forSale.CurrentLook);
        Assert.Equal(worn.useSprite, worn.CurrentLook);
    }

    [Fact]
    public void A_coming_reward_offers_nothing_but_its_level_even_when_priced()
    {
        // The remote value puts a price on a costume that is still a coming reward. With 1000 in
        // hand money is no obstacle, so a missing buy button can only come from the reward state.
        using var w = new StoreWorld(remoteJson: """{"v1_shop_costume_property":"ninja,1,0,1,0,0,1,100/"}""");
        w.Open();
        w.TapItem(w.CostumeButton("ninja"));
        // Null means that none of the five action buttons is active. ShownAction would throw if
        // two were, so each check through it also proves that the actions exclude one another.
        Assert.Null(w.ShownAction());
        Assert.Equal("Unlock at Level 4", w.Store.descriptionText!.Value);
        Assert.False(w.Store.costText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_owned_costume_offers_wear_and_the_worn_one_shows_wearing()
    {
        using var w = new StoreWorld(cosmeticSave: """{"CostumeList":["robot,1,0,1/"]}""");
        w.Open();
        w.TapItem(w.CostumeButton("robot"));
        Assert.Same(w.Store.selectButton, w.ShownAction());
        w.Tap(w.Store.selectButton!);
        Assert.Same(w.Store.selectedButton, w.ShownAction());
        // Read back from the disk, so wearing has to be saved at the tap and not only when the
        // store closes.
        Assert.Equal("robot", w.ReadCosmeticSave().CurrentCostume);
        // The action follows the picked item, not the last press: the classic costume is owned but
        // no longer worn, so it offers to be worn again.
        w.TapItem(w.CostumeButton("classic"));
        Assert.Same(w.Store.selectButton, w.ShownAction());
    }

    [Fact]
    public void Buying_spends_the_price_owns_and_wears_it_and_saves_both_records()
    {
        using var w = new StoreWorld(money: 1000);
        w.Open();
        w.TapItem(w.CostumeButton("chef"));
        Assert.Same(w.Store.buyButton, w.ShownAction());
        Assert.Equal("$800", w.Store.costText!.Value);
        Assert.True(w.Store.buyButton!.Interactable);
        w.Tap(w.Store.buyButton);

        // 1000 - 800 = 200, checked both in the running score and in the saved record, since a
        // balance changed only in memory would give the money back at the next start.
        Assert.Equal(200, w.GM.ScoreManager!.GameScore);
        Assert.Equal(200, w.ReadSave().score);
        var save = w.ReadCosmeticSave();
        Assert.Equal("chef", save.CurrentCostume);
        Assert.Contains("chef,1,0,1/", save.CostumeList);
        // numbered alike in both records, so a start can tell a purchase stopped halfway
        Assert.Equal((1, 800), (save.PurchaseCount, save.LastPurchaseCost));
        Assert.Equal((1, 800), (w.ReadSave().purchaseCount, w.ReadSave().lastPurchaseCost));
        Assert.Same(w.Store.selectedButton, w.ShownAction());
        // The costume is checked on the player in the scene once the store is closed and a few
        // more frames have run, so the purchase has to reach the model and not just the save.
        w.Close();
        w.World.Host.Step(2);
        Assert.Equal("chef", Singleton.Get<Player>()!.MainCollectable!.currentCostumeBase!.CurrentCostumeData!.cosmeticName);
    }

    [Fact]
    public void Too_little_money_leaves_the_buy_button_unpressable()
    {
        // One short of the chef's price of 800, the closest balance that must still be refused.
        using var w = new StoreWorld(money: 799);
        w.Open();
        w.TapItem(w.CostumeButton("chef"));
        Assert.False(w.Store.buyButton!.Interactable);
        // The tap is made anyway: a button that only looks disabled but still reacts would change
        // the balance or the ownership checked below.
        w.Tap(w.Store.buyButton);
        Assert.False(w.Cosmetics.GetSpecificCostumeData("chef")!.flags.purchased);
        Assert.Equal(799, w.GM.ScoreManager!.GameScore);
    }

    [Fact]
    public void An_unlocked_reward_is_taken_for_free_and_worn()
    {
        // This record leaves the sunglasses unlocked but not yet purchased, the state in which the
        // store offers them for nothing.
        using var w = new StoreWorld(cosmeticSave: """{"AccessoryList":["sunglasses,0,1,1/"]}""");
        w.Open();
        // Accessories sit on a tab of their own, which has to be opened before a tap can land on
        // one of its items.
        w.Tap(w.AccessoryTab.tabButton!);
        w.TapItem(w.AccessoryButton("sunglasses"));
        Assert.Same(w.Store.freeButton, w.ShownAction());
        w.Tap(w.Store.freeButton!);
        Assert.True(w.Cosmetics.GetSpesificAccessoryData("sunglasses")!.flags.purchased);
        Assert.Equal("sunglasses", w.ReadCosmeticSave().CurrentAccessory);
        // Still the default balance of 1000: taking the reward costs nothing.
        Assert.Equal(1000, w.GM.ScoreManager!.GameScore);
    }

    [Theory]
    [InlineData(ForcedAdOutcome.Finished, true)]
    [InlineData(ForcedAdOutcome.Skipped, false)]
    [InlineData(ForcedAdOutcome.Failed, false)]
    public void A_rewarded_take_owns_it_only_when_the_advert_finishes(ForcedAdOutcome outcome, bool owned)
    {
        using var w = new StoreWorld(adOutcome: outcome);
        var purchased = new List<string>();
        w.Store.OnCosmeticPurchased += c => purchased.Add(c.cosmeticName);
        w.Open();
        w.TapItem(w.CostumeButton("astronaut"));
        Assert.Same(w.Store.rewardedButton, w.ShownAction());
        // The world loads adverts without delay and lets the scene settle for a second, so an
        // advert is ready by now.
        Assert.True(w.Store.rewardedButton!.Interactable);
        w.Tap(w.Store.rewardedButton!);
        // Leaves ample time for the 0.5 s countdown and for the advert to close by itself, so the
        // outcome is settled before the checks.
        w.World.Host.StepSeconds(3f);

        // The checks turn on the one flag: a finished advert gives ownership, wearing, one
        // purchase event and one analytics entry. A skipped or failed one leaves the classic
        // costume on and the rewarded button in place, so the player can try again.
        Assert.Equal(owned, w.Cosmetics.GetSpecificCostumeData("astronaut")!.flags.purchased);
        Assert.Equal(owned ? "astronaut" : "classic", w.ReadCosmeticSave().CurrentCostume);
        Assert.Equal(owned ? new[] { "astronaut" } : Array.Empty<string>(), purchased);
        Assert.Equal(owned ? 1 : 0, w.Analytics.Events.Count(e => e.Name == "rw_store_purchase"));
        Assert.Same(owned ? w.Store.selectedButton : w.Store.rewardedButton, w.ShownAction());
    }

    [Fact]
    public void Every_cosmetic_with_a_model_has_a_picture_and_a_silhouette_and_none_is_drawn_before_it_shows()
    {
        using var w = new StoreWorld();
        var resources = CosmeticContent.Resources(w.World.Engine);
        var all = resources.CostumeContainer.CostumeDataList.Cast<CosmeticData>().Concat(resources.AccessoryContainer.AccessoryDataList).ToList();
        var modelled = all.Where(c => c.shopBlueprint != null).ToList();
        Assert.All(modelled, c => Assert.StartsWith(RenderTexture.SpritePrefix, c.cosmeticSprite));
        Assert.All(modelled, c => Assert.NotEqual(c.cosmeticSprite, c.siluetSprite));
        // Counts distinct names over the whole catalogue, with or without a model. Ten modelled
        // cosmetics must give 20: two sharing a picture would bring it to 19, and one without a
        // model that still names a new picture to 21.
        Assert.Equal(2 * modelled.Count, all.SelectMany(c => new[] { c.cosmeticSprite, c.siluetSprite }).Where(s => s != null).Distinct().Count());
        var booth = Singleton.Get<CosmeticPictureBooth>()!;
        Assert.Equal(2 * modelled.Count, booth.jobs.Count);
        // the start screen shows no picture: none is drawn, none is held
        w.World.Engine.CollectFrame();
        w.World.Host.Step(2);
        Assert.Equal(0, booth.PicturesRequested);
    }

    [Fact]
    public void Opening_the_store_draws_the_open_tabs_pictures_in_that_frame_and_a_tab_opened_later_its_own()
    {
        using var w = new StoreWorld();
        var booth = Singleton.Get<CosmeticPictureBooth>()!;
        var first = w.Store.storeTabCostumeList.Concat(w.Store.storeTabAccessoryList).Single(t => t.isFirstTab);
        var second = first == w.CostumeTab ? (StoreTabBase)w.AccessoryTab : w.CostumeTab;
        // The pictures a tab really shows: hidden buttons and buttons without a picture are left
        // out, and a picture used by two buttons counts once.
        HashSet<string> ShownPictures(StoreTabBase tab) =>
            (tab == w.CostumeTab ? w.CostumeTab.GetItemButtonList()!.Cast<StoreItemButtonBase>() : w.AccessoryTab.GetItemButtonList()!)
                .Where(b => b.GameObject.ActiveSelf && b.itemImageSprite?.Sprite != null)
                .Select(b => b.itemImageSprite!.Sprite!).ToHashSet();

        w.World.Engine.CollectFrame();
        // The button's rectangle is measured from the bottom of the screen and the tap from the
        // top, so Y is turned over: a centre at 100 on a screen 960 high is tapped at 860. Open()
        // would not do here, because it steps two more frames and the cameras checked below would
        // be gone.
        var open = w.Store.openButton!.GetComponent<RectTransform>()!.GetScreenRect();
        w.World.Host.Tap(open.Center.X, w.World.Engine.ScreenHeight - open.Center.Y); // one frame
        Assert.True(w.Store.StoreIsOpen);
        var shown = ShownPictures(first);
        Assert.NotEmpty(shown);
        Assert.Equal(shown, booth.Taken.Select(t => t.Sprite).ToHashSet());
        // each is being drawn in this frame, by a camera of its own that sees only the booth's layer
        var cameras = booth.GetComponentsInChildren<NumberRush.Platform.Rendering.Camera>(includeInactive: true);
        Assert.Equal(shown, cameras.Select(c => c.TargetTexture!.Sprite).ToHashSet());
        // A culling mask has one bit per layer, so layer 8 would give 256. Comparing for equality
        // rules out a camera that sees the booth's layer and others too.
        int boothLayer = 1 << NumberRush.Platform.Physics.LayerMask.NameToLayer(CosmeticPictureBooth.LayerName);
        Assert.All(cameras, c => Assert.Equal(boothLayer, c.CullingMask));

        w.World.Host.Step(2);
        Assert.Empty(booth.Transform.Children); // the models go once drawn
        int before = booth.PicturesRequested;
        w.Tap(second.tabButton!);
        // The expected subset comes first: the booth must have taken at least the second tab's
        // pictures, and earlier ones may still be listed. The exact number is settled by the
        // counter on the next line.
        Assert.Superset(ShownPictures(second), booth.Taken.Select(t => t.Sprite).ToHashSet());
        Assert.Equal(before + ShownPictures(second).Count, booth.PicturesRequested);
        // shown again: not drawn again
        w.Tap(first.tabButton!);
        Assert.Equal(before + ShownPictures(second).Count, booth.PicturesRequested);
    }

    [Fact]
    public void A_picture_shown_anywhere_is_drawn_the_next_frame_and_many_at_once_over_a_few_frames()
    {
        using var w = new StoreWorld();
        var booth = Singleton.Get<CosmeticPictureBooth>()!;
        // One job stands for a picture shown outside the store, so the booth has to answer to the
        // drawing of an image and not to the store screen.
        var picture = booth.jobs[5].Picture;
        var canvas = w.Store.openButton!.GetComponentInParent<Canvas>()!; // shown at the start
        var image = UIBuilder.Image(canvas, "Shown Picture", Color.White, new System.Numerics.Vector2(200, 200), new System.Numerics.Vector2(0.5f), default, sprite: picture.Sprite);
        w.World.Host.Step();
        Assert.Empty(booth.Taken); // made, not drawn yet
        w.World.Engine.CollectFrame(); // drawing the image asks for its picture
        w.World.Host.Step();
        Assert.Equal(new[] { picture.Sprite }, booth.Taken.Select(t => t.Sprite));
        image.GameObject.SetActive(false);

        // Asks for every picture at once, the one already drawn included; that one must not be
        // drawn again.
        foreach (var (_, p) in booth.jobs) p.Want();
        int frames = 0;
        // The limit of 10 frames lets a booth that stops drawing fail the test instead of hanging
        // it.
        while (booth.PicturesRequested < booth.jobs.Count && frames < 10)
        {
            int last = booth.PicturesRequested;
            w.World.Host.Step();
            frames++;
            Assert.InRange(booth.PicturesRequested - last, 1, CosmeticPictureBooth.PicturesPerFrame);
        }
        Assert.Equal(booth.jobs.Count, booth.PicturesRequested);
        // Division rounded up, with one job left out because its picture was drawn above. With 22
        // jobs and 4 pictures a frame, 21 remain and (21 + 3) / 4 gives 6 frames; with 21 jobs, 20
        // remain and 23 / 4 gives 5.
        Assert.Equal((booth.jobs.Count - 1 + CosmeticPictureBooth.PicturesPerFrame - 1) / CosmeticPictureBooth.PicturesPerFrame, frames);
        w.World.Host.Step(2);
        Assert.Empty(booth.Transform.Children);
    }
}
