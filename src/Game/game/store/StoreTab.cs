/*
 * Fills a store tab with one button per cosmetic and keeps those buttons placed and up to date.
 * The generic class does the work, while the costume and accessory tabs supply the list, the
 * default item and the typed button set-up. Buttons are created once, in Initialize; opening the
 * tab or calling Relayout later only works on the stored ones.
 */
namespace NumberRush.Game.Store;

/// <summary>A tab of one kind of cosmetic: one item button per cosmetic of the manager's store list.</summary>
public abstract class StoreTab<TData, TButton> : StoreTabBase
    where TData : CosmeticData
    where TButton : StoreItemButton<TData>
{
    /// <summary>The item button template.</summary>
    public Template? itemButtonTemplate;

    /// <summary>
    /// Filled together with _tabButtonList, so the same index in both means the same cosmetic.
    /// </summary>
    readonly List<TData> _dataList = new();
    readonly List<TButton> _tabButtonList = new();

    public IReadOnlyList<TData> DataList => _dataList;

    protected abstract List<TData> StoreList(CosmeticManager manager);
    protected abstract TData? DefaultOf(CosmeticResources resources);
    protected abstract void Initialize(TButton button, TData data, bool isDefault);

    /// <summary>The created item buttons, or null when the tab lists nothing.</summary>
    public List<TButton>? GetItemButtonList() => _tabButtonList.Count == 0 ? null : _tabButtonList;

    /// <summary>
    /// Buttons must exist before the base call, because the base opens the first tab at once, and
    /// that runs the OpenTab below over the button list. With the manager, template or parent
    /// missing the tab stays empty but is still opened or closed.
    /// </summary>
    public override void Initialize(CosmeticResources resources)
    {
        var manager = Singleton.Get<CosmeticManager>();
        if (manager != null && itemButtonTemplate != null && itemButtonParent != null)
        {
            var def = DefaultOf(resources);
            foreach (var data in StoreList(manager))
            {
                var button = Instantiate(itemButtonTemplate, itemButtonParent.Transform).GetComponent<TButton>();
                if (button == null) continue;
                // The default is recognised by cosmeticName, not by reference; without a default
                // no button is marked.
                Initialize(button, data, def != null && def.cosmeticName == data.cosmeticName);
                _dataList.Add(data);
                _tabButtonList.Add(button);
            }
        }
        base.Initialize(resources);
    }

    public override void OpenTab()
    {
        // The base call also raises OnTabOpen, so the other tabs are already closed when this grid
        // is laid out.
        base.OpenTab();
        Relayout();
        foreach (var b in _tabButtonList) b.CheckIsCurrent();
    }

    public override void WantPictures()
    {
        foreach (var b in _tabButtonList) b.WantPicture();
    }

    /// <summary>Refreshes the grid after the buttons' states changed.</summary>
    public void Relayout() => LayoutItems(_tabButtonList);
}

public class StoreTabCostume : StoreTab<CostumeData, StoreItemButtonCostume>
{
    public StoreTabCostume() => tabCosmeticType = CosmeticType.Costume;

    protected override List<CostumeData> StoreList(CosmeticManager manager) => manager.GetCostumeDataList();
    protected override CostumeData? DefaultOf(CosmeticResources resources) => resources.CostumeContainer.DefaultCostumeData;
    protected override void Initialize(StoreItemButtonCostume button, CostumeData data, bool isDefault) => button.Initialize(itemButtonSprite, data, isDefault);
}

public class StoreTabAccessory : StoreTab<AccessoryData, StoreItemButtonAccessory>
{
    public StoreTabAccessory() => tabCosmeticType = CosmeticType.Accessory;

    protected override List<AccessoryData> StoreList(CosmeticManager manager) => manager.GetAccessoryDataList();
    protected override AccessoryData? DefaultOf(CosmeticResources resources) => resources.AccessoryContainer.DefaultAccessoryData;
    protected override void Initialize(StoreItemButtonAccessory button, AccessoryData data, bool isDefault) => button.Initialize(itemButtonSprite, data, isDefault);
}
