namespace NumberRush.Game.Framework.Upgrades;

/// <summary>Grouping of upgrades for upgrade menus.</summary>
public enum UpgradeType
{
    Player = 0,
    Department = 1,
    Vehicle = 2,
    Water = 3,
    Volunteer = 4,
}

/// <summary>How a popup button that sells an upgrade is pressed.</summary>
public enum PopupButtonInteractionType
{
    Direct = 0,
    WithTimer = 1,
}

/// <summary>How many rewarded adverts a rewarded popup button asks for.</summary>
public enum RewardedPopupButtonPurchaseType
{
    /// <summary>One advert buys it.</summary>
    Single = 0,
    /// <summary>A count of adverts unlocks it.</summary>
    Multiple = 1,
    None = 2,
}

/// <summary>What a generic start upgrade raises.</summary>
public enum StartUpgradeType
{
    Income = 0,
    Level = 1,
}

public enum SpeedTargets
{
    PlayerMoveSpeed = 0,
    PlayerFireClearSpeed = 1,
    VolunteerRecruitmentSpeed = 2,
    SiloFillSpeed = 3,
}

public enum CapacityTargets
{
    WaterTruckCapacity = 0,
    FiremanCount = 1,
    VolunteerWaitCount = 2,
}
