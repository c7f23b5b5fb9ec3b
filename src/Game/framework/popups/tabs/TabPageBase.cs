using NumberRush.Game.Framework.Upgrades;

namespace NumberRush.Game.Framework.Popups;

/// <summary>The page a tab shows.</summary>
public class TabPageBase : Component
{
    public virtual void BuildPage() { }
    public virtual void OnPageOpened() { }
    public virtual void OnPageClosed() { }
}

/// <summary>A page of the upgrade menu: which upgrade types it lists and where their cards go.</summary>
public class UpgradeTabPage : TabPageBase
{
    public List<UpgradeType> upgradeTypeList = new();
    public Transform? upgradeCardSpawnRoot;
}

/// <summary>A page of character cards.</summary>
public class GenderTabPage : TabPageBase
{
    public Transform? cardSpawnRoot;
}
