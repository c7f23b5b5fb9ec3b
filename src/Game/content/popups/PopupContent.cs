/*
 * Turns one table of popup types into registered templates and a ready popup manager. Register
 * stores each builder under its template name, and Build looks the templates up by those same
 * names, registering them first if needed. The manager sits on its own canvas, which stays
 * inactive until its template list and special offer are set.
 */
using NumberRush.Game.Framework.Popups;
using NumberRush.Game.Dev;
using NumberRush.Game.Offers;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content.Popups;

/// <summary>
/// Registers the popup templates and builds the game scene's popup manager: its own canvas above
/// the HUD and the level-end layer (below the fade), every popup type's template, and the start-bonus offer.
/// </summary>
public static class PopupContent
{
    public const int SortOrder = 40;
    public const string ManagerName = "PopupManager";

    /// <summary>
    /// Register and Build both walk this table, so a new row is registered and given to the manager
    /// together. Rows may share a builder with other arguments: both upgrade menus use
    /// BuildUpgradeMenu, one with tabs and one without.
    /// </summary>
    static readonly (PopupType Type, string Name, Func<GameObject> Build)[] Popups =
    {
        (PopupType.Offer, "Popup.Offer", () => OfferPopupTemplates.BuildOfferPopup(PopupType.Offer, OfferPopupTemplates.OfferTitle)),
        (PopupType.OfferCentered, "Popup.OfferCentered", () => OfferPopupTemplates.BuildOfferPopup(PopupType.OfferCentered, OfferPopupTemplates.NewItemTitle)),
        (PopupType.OfferZoneCentered, "Popup.OfferZoneCentered", () => OfferPopupTemplates.BuildOfferPopup(PopupType.OfferZoneCentered, OfferPopupTemplates.OfferTitle)),
        (PopupType.MiniOffer, "Popup.MiniOffer", OfferPopupTemplates.BuildMiniOffer),
        (PopupType.PopupUpgrade, "Popup.Upgrade", () => MenuPopupTemplates.BuildUpgradeMenu(PopupType.PopupUpgrade, tabs: true)),
        (PopupType.PopupUpgradeSingle, "Popup.UpgradeSingle", () => MenuPopupTemplates.BuildUpgradeMenu(PopupType.PopupUpgradeSingle, tabs: false)),
        (PopupType.ReminderMenu, "Popup.Reminder", MenuPopupTemplates.BuildReminder),
        (PopupType.CooldownPopup, "Popup.Cooldown", MenuPopupTemplates.BuildCooldown),
        (PopupType.PopupClaim, "Popup.Claim", MenuPopupTemplates.BuildClaim),
        (PopupType.LessonMenu, "Popup.Lesson", MenuPopupTemplates.BuildLesson),
    };

    public static void Register(Engine engine)
    {
        // The two cards are registered by name only; they have no PopupType and so never enter the
        // manager's popup list.
        engine.Templates.Register(OfferPopupTemplates.OfferCardTemplate, OfferPopupTemplates.BuildOfferCard);
        engine.Templates.Register(MenuPopupTemplates.UpgradeCardTemplate, MenuPopupTemplates.BuildUpgradeCard);
        foreach (var (_, name, build) in Popups) engine.Templates.Register(name, build);
    }

    /// <summary>The manager with every template, under <paramref name="parent"/> when given.</summary>
    public static PopupManager Build(Engine engine, Transform? parent = null, bool devKeys = false)
    {
        // The offer card stands for the whole set: if it is present, registration is skipped.
        // Registering that card elsewhere on its own would leave the popup names unregistered when
        // the loop below asks for them.
        if (!engine.Templates.Contains(OfferPopupTemplates.OfferCardTemplate)) Register(engine);
        var canvas = UIBuilder.Canvas(ManagerName, SortOrder);
        var go = canvas.GameObject;
        // Inactive while its lists are filled: the manager reads them when it wakes.
        go.SetActive(false);
        if (parent != null) go.Transform.SetParent(parent, false);
        var manager = go.AddComponent<PopupManager>();
        foreach (var (type, name, _) in Popups) manager.popupBaseList.Add(new PopupTemplate(type, engine.Templates.Get(name)));
        // The offer is a child of the manager's object, so it follows that object's active state
        // and lifetime.
        manager.oneTimeSpecialOffer = new GameObject("OneTimeSpecialOffer").AddComponent<OneTimeSpecialOffer>();
        manager.oneTimeSpecialOffer.Transform.SetParent(go.Transform, false);
        if (devKeys) go.AddComponent<PopupDevKeys>();
        // Must stay after the list, the offer and the optional dev keys are in place, since
        // activation is what wakes the manager.
        go.SetActive(true);
        return manager;
    }
}
