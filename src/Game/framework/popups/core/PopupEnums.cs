namespace NumberRush.Game.Framework.Popups;

/// <summary>Key of a popup template in the popup manager.</summary>
public enum PopupType
{
    PopupClaim = 0,
    PopupUpgrade = 1,
    LessonMenu = 2,
    ReminderMenu = 3,
    Offer = 4,
    PoolShopMenu = 5,
    CooldownPopup = 6,
    PopupUpgradeSingle = 7,
    MiniOffer = 8,
    OfferCentered = 9,
    OfferZoneCentered = 10,
}

/// <summary>How a popup's panel arrives on screen.</summary>
public enum OpeningType
{
    Scale = 0,
    SyncedPositionAndScale = 1,
    Position = 2,
}
