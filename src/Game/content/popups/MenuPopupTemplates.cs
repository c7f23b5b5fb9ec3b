/*
 * Builds popup hierarchies entirely in code and hands back the root object, without opening it or
 * filling in live values. A popup method first makes the root and panel, then places the widgets,
 * lets Setup attach the popup component, and finally points that component's fields at the
 * widgets. The upgrade card is a piece rather than a popup: the menu and the reminder fetch it
 * from the engine's templates by key and keep the reference. Nothing is remembered between calls;
 * the methods share only the constants and the table of tab pages.
 */
using NumberRush.Game.Framework.Popups;
using NumberRush.Game.Framework.Upgrades;
using NumberRush.Game.UI;
using NumberRush.Platform.UI;
using static NumberRush.Game.Content.Popups.PopupWidgets;

namespace NumberRush.Game.Content.Popups;

/// <summary>
/// The framework's other popups: the upgrade menu (tabbed and single-page), the upgrade card, the
/// upgrade reminder, the cooldown toast, the claim popup and the lesson.
/// </summary>
public static class MenuPopupTemplates
{
    /// <summary>
    /// Both the upgrade menu and the reminder look the card up under this key, so the card has to
    /// be registered under the same string. It is not the name of the built object, which is
    /// "UpgradeCard".
    /// </summary>
    public const string UpgradeCardTemplate = "Popup.UpgradeCard";
    public const string LessonText = "SWIPE TO STEER\nCOLLECT BIGGER NUMBERS\nBEAT THE WALLS!";
    public const string ClaimTitle = "REWARD!";

    /// <summary>
    /// One entry per tab, in left-to-right order, with the upgrade types its page lists. A type
    /// missing here has no place in the tabbed menu, though the single-page menu still includes it.
    /// </summary>
    static readonly (TabType Tab, string Label, UpgradeType[] Types)[] Pages =
    {
        (TabType.Player, "PLAYER", new[] { UpgradeType.Player, UpgradeType.Volunteer }),
        (TabType.Water, "WATER", new[] { UpgradeType.Water }),
        (TabType.Dept, "DEPT", new[] { UpgradeType.Department, UpgradeType.Vehicle }),
    };

    /// <summary>
    /// Builds either form of the menu from one loop: with tabs, one list per entry of Pages plus a
    /// button for each; without, a single list holding every upgrade type. The popup type is also
    /// put into the root's name.
    /// </summary>
    public static GameObject BuildUpgradeMenu(PopupType type, bool tabs)
    {
        var (root, backdrop) = Root("UpgradeMenu." + type);
        var (panel, title, shadow) = Card(root, "Panel", new(940, 1400), new(0, 0), UpgradePopupMenuBase.DefaultTitle, UIPalette.Violet);
        var close = CloseButton(panel);
        var menu = Setup<UpgradePopupMenuBase>(root, backdrop, panel, type, close);
        menu.useTabs = tabs;
        // The heading consists of two labels, the text and its shadow. Both go into the list
        // because a title changed on only one of them would show two different words.
        menu.titleTextFieldList.Add(title);
        menu.titleTextFieldList.Add(shadow);
        menu.upgradeCardTemplate = Engine.Current.Templates.Get(UpgradeCardTemplate);

        // Stays null for the single page, and the loop uses that to skip the tab buttons.
        var group = tabs ? panel.GameObject.AddComponent<TabGroupBase>() : null;
        var pageCount = tabs ? Pages.Length : 1;
        for (int i = 0; i < pageCount; i++)
        {
            // A tabbed list starts 140 lower to leave room for the tab row and is 140 shorter in
            // return: 300 + 1020 and 160 + 1160 both come to 1320 of the panel's 1400.
            var list = UIBuilder.ScrollList(panel, "Page" + i, new(860, tabs ? 1020 : 1160), Anchors.Top, new(0, tabs ? -300 : -160), spacing: 20);
            var page = list.GameObject.AddComponent<UpgradeTabPage>();
            page.upgradeCardSpawnRoot = list.Content.Transform;
            if (tabs) page.upgradeTypeList.AddRange(Pages[i].Types);
            else foreach (var t in Enum.GetValues<UpgradeType>()) page.upgradeTypeList.Add(t);
            menu.upgradePagesList.Add(page);
            if (group == null) continue;
            // Centres the row for exactly three tabs: x is -290, 0 and 290, which leaves 20
            // between buttons 270 wide. A fourth entry in Pages would land at 580, outside the 940
            // wide panel, so the formula must change with the table.
            float x = (i - 1) * 290f;
            var (tabButton, _) = Button(panel, "Tab" + i, Pages[i].Label, new(270, 110), Anchors.Top, new(x, -160), UIPalette.CardInset, 52);
            var tab = tabButton.GameObject.AddComponent<UpgradeTabButton>();
            tab.tabPage = page;
            tab.currentTabType = Pages[i].Tab;
            // The tab recolours the button's own background. The button is built in CardInset, the
            // same as deActiveColor, so a tab nobody has touched already looks inactive.
            tab.image = tabButton.TargetGraphic as Image;
            tab.activeColor = UIPalette.Warm;
            tab.deActiveColor = UIPalette.CardInset;
            group.tabButtonList.Add(tab);
        }
        menu.tabGroup = group;
        return root.GameObject;
    }

    /// <summary>One upgrade: picture, name, level and progress bar on the left, the pay buttons on the right.</summary>
    public static GameObject BuildUpgradeCard()
    {
        // The size is fixed at 840 by 230, which fits the 860 wide lists of the menu and the
        // reminder. Texts such as "0", "0/3" and "0:00" are only placeholders.
        var card = new GameObject("UpgradeCard").AddComponent<RectTransform>();
        card.Place(Anchors.Top, Vector2.Zero, new(840, 230));
        var body = card.GameObject.AddComponent<Image>();
        body.Color = UIPalette.CardInset;
        body.Shape = ImageShape.RoundedRect;
        body.CornerRadius = 40;
        body.OutlineColor = UIPalette.Ink;
        body.OutlineWidth = 5;
        var highlight = UIBuilder.Panel(card, "Highlight", UIPalette.Win with { A = 0.25f }, shape: ImageShape.RoundedRect, cornerRadius: 40, raycastTarget: false);
        var icon = UIBuilder.Image(card, "Icon", UIPalette.Violet, new(170, 170), Anchors.Left, new(24, 0), shape: ImageShape.Circle);
        var picture = UIBuilder.Image(icon, "Picture", Color.White, new(130, 130), Anchors.Center, Vector2.Zero);
        var name = UIBuilder.Label(card, "Name", "", 52, Color.White, new(270, 70), Anchors.TopLeft, new(214, -24), TextAlign.Left,
            outlineWidth: 5, outlineColor: UIPalette.Ink, autoSize: true);
        var level = UIBuilder.Label(icon, "Level", "0", 48, Color.White, new(90, 60), Anchors.Bottom, new(0, -10), outlineWidth: 5, outlineColor: UIPalette.Ink);
        var slider = UIBuilder.Image(card, "Slider", UIPalette.Ink, new(260, 40), Anchors.BottomLeft, new(214, 40), shape: ImageShape.RoundedRect, cornerRadius: 20);
        // Has the full size of the slider behind it, so as built the bar looks complete until the
        // fill is changed.
        var fill = UIBuilder.Image(slider, "Fill", UIPalette.Go, new(260, 40), Anchors.Center, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: 20);
        // "MAX" and the duration below share one spot, which also lies over the slider. They are
        // alternatives: any two shown together would draw over each other.
        var finished = UIBuilder.Label(card, "Max", "MAX", 52, UIPalette.Win, new(260, 60), Anchors.BottomLeft, new(214, 30), outlineWidth: 5, outlineColor: UIPalette.Ink);
        var duration = UIBuilder.Label(card, "Duration", "", 46, UIPalette.Win, new(260, 60), Anchors.BottomLeft, new(214, 30), outlineWidth: 5, outlineColor: UIPalette.Ink);

        // The pay buttons sit in a row on the right part of the card (centred 245 right of the middle).
        var pay = new Vector2(245, 0);
        var size = new Vector2(220, 120);
        var (price, priceLabel) = Button(card, "PriceButton", "0", size, Anchors.Center, pay, UIPalette.Go, 56);
        var (free, freeLabel) = Button(card, "DirectButton", "UPGRADE", size, Anchors.Center, pay, UIPalette.Go, 44);
        var (ad, adLabel) = AdvertButton(card, "RewardedButton", "FREE", size, Anchors.Center, pay, 48);
        var (unlock, unlockLabel) = AdvertButton(card, "UnlockButton", "0/3", size, Anchors.Center, pay, 48);
        var (timer, timerLabel) = Button(card, "TimerButton", "0:00", size, Anchors.Center, pay, UIPalette.Pill, 56);
        // All five buttons are built on the same point; the row spreads out the active ones in the
        // order given here. One button keeps its full 220 at x 245. Two are scaled by (320 - 24) /
        // 440, about 0.67, and stand near 163 and 327, inside the card's half width of 420.
        var row = ButtonRow.On(card, size.X, 320, 0, price, free, ad, unlock, timer);
        // Set at once, before the row's first LateUpdate. The row lays out again only when the set
        // of shown buttons changes, so an Offset changed later would not move anything by itself.
        row.Offset = pay.X;
        // A child of the timer button, so it shrinks along with it in the row. It is no raycast
        // target, which leaves touches to the button underneath.
        var timerFill = UIBuilder.Panel(timer, "TimerFill", UIPalette.Warm with { A = 0.5f }, shape: ImageShape.RoundedRect, cornerRadius: 60, raycastTarget: false);

        var c = card.GameObject.AddComponent<UpgradeCard>();
        c.upgradeImage = picture;
        c.upgradeNameTextField = name;
        c.upgradeLevelTextField = level;
        c.sliderRootImage = slider;
        c.fillImage = fill;
        // The card's field takes an Image, but "MAX" is a label, so an Image is added to the
        // label's own object to give the card a handle on it. Its colour is clear so that no box
        // is drawn over the text.
        c.finishProgressImage = finished.GameObject.AddComponent<Image>();
        c.finishProgressImage.Color = Color.Clear;
        c.highlightImage = highlight;
        c.durationTextField = duration;
        c.priceButton = As<PricePopupButton>(price, priceLabel);
        c.directButton = As<DirectPopupButton>(free, freeLabel);
        c.rewardedButton = As<RewardedButtonBase>(ad, adLabel);
        // The same label serves as the button's text and as its counter, so the "0/3" is replaced
        // in place.
        var u = As<UnlockRewardButton>(unlock, unlockLabel);
        u.counterTextField = unlockLabel;
        c.unlockRewardButton = u;
        // No button label is passed here; the text is handed over as the countdown field instead.
        var t = As<DefaultTimerButton>(timer, null);
        t.timerCounterTextField = timerLabel;
        t.timerFillImage = timerFill;
        c.timerButton = t;
        return card.GameObject;
    }

    /// <summary>
    /// Like the single-page menu but without pages: cards go straight into the content of one
    /// scroll list, so more of them than fit in 520 can be scrolled.
    /// </summary>
    public static GameObject BuildReminder()
    {
        var (root, backdrop) = Root("UpgradeReminder");
        var (panel, title, shadow) = Card(root, "Panel", new(940, 760), Vector2.Zero, "DON'T MISS IT!", UIPalette.Warm);
        var close = CloseButton(panel);
        var spawn = UIBuilder.ScrollList(panel, "CardRoot", new(860, 520), Anchors.Top, new(0, -160), spacing: 20).Content;
        var reminder = Setup<UpgradeReminderPopup>(root, backdrop, panel, PopupType.ReminderMenu, close);
        reminder.spawnRoot = spawn.Transform;
        reminder.upgradeCardTemplate = Engine.Current.Templates.Get(UpgradeCardTemplate);
        reminder.titleTextFieldList.Add(title);
        reminder.titleTextFieldList.Add(shadow);
        return root.GameObject;
    }

    /// <summary>A small toast at the top of the screen; no backdrop, it goes by itself.</summary>
    public static GameObject BuildCooldown()
    {
        var root = Bare("CooldownPopup");
        var panel = UIBuilder.Image(root, "Panel", UIPalette.Card, new(620, 150), Anchors.Top, new(0, -420), shape: ImageShape.RoundedRect, cornerRadius: 75, raycastTarget: true);
        panel.OutlineColor = UIPalette.CardEdge;
        panel.OutlineWidth = 6;
        var icon = UIBuilder.Image(panel, "Icon", UIPalette.Violet, new(120, 120), Anchors.Left, new(16, 0), shape: ImageShape.Circle);
        var name = UIBuilder.Label(panel, "Name", "", 48, Color.White, new(300, 70), Anchors.Left, new(150, 0), TextAlign.Left, outlineWidth: 5, outlineColor: UIPalette.Ink, autoSize: true);
        var counter = UIBuilder.Label(panel, "Counter", "0:00", 64, UIPalette.Win, new(150, 80), Anchors.Right, new(-24, 0), TextAlign.Right, outlineWidth: 6, outlineColor: UIPalette.Ink);
        // There is neither a backdrop nor a close button to pass, and with blocksInput off the
        // toast does not hold up what lies below it.
        var popup = Setup<CooldownPopupBase>(root, null, panel.RectTransform, PopupType.CooldownPopup, null, 0.3f);
        popup.blocksInput = false;
        popup.counterTextField = counter;
        popup.cooldownName = name;
        popup.cooldownImage = icon;
        return root.GameObject;
    }

    /// <summary>
    /// The title is fixed, so its labels are not kept. No close button is given to Setup either;
    /// the popup gets its normal, rewarded and skip buttons through its own fields.
    /// </summary>
    public static GameObject BuildClaim()
    {
        var (root, backdrop) = Root("ClaimPopup");
        var (panel, _, _) = Card(root, "Panel", new(880, 900), Vector2.Zero, ClaimTitle, UIPalette.Win);
        var picture = UIBuilder.Image(panel, "Picture", UIPalette.Coin, new(320, 320), Anchors.Top, new(0, -140), shape: ImageShape.Circle);
        picture.OutlineColor = UIPalette.Ink;
        picture.OutlineWidth = 10;
        var (normal, _) = Button(panel, "ClaimButton", "CLAIM", new(560, 160), Anchors.Bottom, new(0, 160), UIPalette.Go);
        // Has the same size and place as the normal claim button, so only one of the two can be
        // visible and usable at a time.
        var (rewarded, _) = AdvertButton(panel, "RewardedClaimButton", "CLAIM x3", new(560, 160), Anchors.Bottom, new(0, 160));
        var (skip, _) = Button(panel, "SkipButton", OfferPopupTemplates.NoThanksText, new(420, 90), Anchors.Bottom, new(0, 40), UIPalette.Pill, 48);
        var popup = Setup<PopupShowroomBase>(root, backdrop, panel, PopupType.PopupClaim, null);
        popup.normalClaimButton = normal;
        popup.rewardedClaimButton = rewarded;
        popup.skipButton = skip;
        // Lies inside the 320 wide coin disc with a margin of 10 on each side; PreserveAspect
        // keeps a picture that is not square from being stretched.
        var shot = UIBuilder.Image(picture, "Showroom", Color.White, new(300, 300), Anchors.Center, Vector2.Zero);
        shot.PreserveAspect = true;
        popup.showroomImage = shot;
        return root.GameObject;
    }

    /// <summary>How to play; kept and shown again rather than rebuilt.</summary>
    public static GameObject BuildLesson()
    {
        var (root, backdrop) = Root("LessonPopup");
        var (panel, _, _) = Card(root, "Panel", new(880, 760), Vector2.Zero, "HOW TO PLAY", UIPalette.Violet);
        var text = UIBuilder.Label(panel, "Text", LessonText, 60, Color.White, new(780, 400), Anchors.Center, new(0, 20), outlineWidth: 5, outlineColor: UIPalette.Ink);
        // The text already breaks into three lines by itself; wrapping matters for a line wider
        // than the label's 780.
        text.WordWrap = true;
        var (ok, _) = Button(panel, "OkButton", "OK", new(420, 150), Anchors.Bottom, new(0, 60), UIPalette.Go);
        // OK is passed where other popups pass their close button, so it is what dismisses the
        // lesson.
        var popup = Setup<PopupMenuBase>(root, backdrop, panel, PopupType.LessonMenu, ok);
        popup.isPersistent = true;
        return root.GameObject;
    }
}
