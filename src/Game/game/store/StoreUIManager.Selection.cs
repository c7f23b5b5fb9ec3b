/*
 * Turns a tap on an item button into texts and at most one action button, then carries out that
 * action. Select reads the cosmetic's flags and attaches the matching method to a button; the
 * methods later act on _currentCosmetic, not on the tapped button. Buying, taking for free and the
 * rewarded flow all end by wearing the item through SelectCostume or SelectAccessory. Only buying
 * moves money, and it numbers the purchase so that StorePurchases can settle an interrupted one.
 */
using System.Globalization;

namespace NumberRush.Game.Store;

/// <summary>Selecting an item, the one action it offers, and the buy, free and rewarded flows.</summary>
public partial class StoreUIManager
{
    public const string UnlockAtLevelText = "Unlock at Level ";

    /// <summary>
    /// Taken when the compile-time type is plain CosmeticData; it offers no action, while the typed
    /// overloads below go through Select.
    /// </summary>
    public void FireOnItemSelect(StoreItemButtonBase button, CosmeticData data)
    {
        FireOnChange();
        _currentCosmetic = data;
        HideActionButtons();
        FireOnChange();
        button.Selected();
        OnSelect?.Invoke(data, false);
    }

    public void FireOnItemSelect(StoreItemButtonBase button, CostumeData data) => Select(button, data, false);

    public void FireOnItemSelect(StoreItemButtonBase button, AccessoryData data) => Select(button, data, true);

    /// <summary>
    /// The buttons are refreshed before and after the selection changes, and the tapped one is
    /// marked last, after every OnChange handler has run.
    /// </summary>
    void Select(StoreItemButtonBase button, CosmeticData data, bool isAccessory)
    {
        FireOnChange();
        _currentCosmetic = data;
        if (titleText != null) titleText.Value = data.storeName;
        PublisherEvents.CorvelEvent(GenericEventKeys.SelectStoreItem, CorvelParams.New()
            .Set("cosmetic_name", data.storeName).Set("type", isAccessory ? "accessory" : "costume"));

        // accessories have no description, so their lock shows no text
        if (descriptionText != null)
        {
            descriptionText.Value = data is CostumeData costume ? costume.Description : "";
            // A costume shows its line if it has a power or is still locked by level; the locked
            // text itself is set further down.
            descriptionText.GameObject.SetActive(!isAccessory && (HasPower(data) || data.flags.showed && !data.flags.unlocked));
        }
        costText?.GameObject.SetActive(false);
        HideActionButtons();

        var f = data.flags;
        var manager = CosmeticManager;
        // The order of these cases decides: a shown but locked item offers nothing even if it is
        // priced, and an owned one is never offered for sale. An item matching no case leaves all
        // action buttons hidden.
        if (f.showed && !f.unlocked)
        {
            if (descriptionText != null && !isAccessory)
                descriptionText.Value = UnlockAtLevelText + data.endGameRewardOrder.ToString(CultureInfo.InvariantCulture);
        }
        else if (f.purchased)
        {
            bool worn = isAccessory
                ? manager?.GetCurrentAccessoryData()?.cosmeticName == data.cosmeticName
                : manager?.GetCurrentCostumeData()?.cosmeticName == data.cosmeticName;
            // Worn is judged by cosmeticName, and the selected button then stands in for the
            // select action.
            if (!worn) Show(selectButton, isAccessory ? SelectAccessory : SelectCostume);
            else selectedButton?.GameObject.SetActive(true);
        }
        else if (f.priced)
        {
            if (costText != null)
            {
                costText.Value = "$" + data.cost.ToString(CultureInfo.InvariantCulture);
                costText.GameObject.SetActive(true);
            }
            Show(buyButton, isAccessory ? BuySelectedAccessory : BuySelectedCostume);
            // A balance equal to the price is enough: with 500 saved, an item at 500 can be bought
            // and one at 501 cannot. The saved record is read here, and counts as 0 when there is
            // none.
            if (buyButton != null) buyButton.Interactable = SavedScore >= data.cost;
        }
        else if (f.rewarded) Show(rewardedButton, isAccessory ? RewardedSelectedAccessory : RewardedSelectedCostume);
        else if (f.free) Show(freeButton, isAccessory ? FreeGetSelectedAccessory : FreeGetSelectedCostume);

        FireOnChange();
        button.Selected();
        OnSelect?.Invoke(data, isAccessory);
    }

    /// <summary>A costume without a power (the default) shows no "0% ..." line.</summary>
    static bool HasPower(CosmeticData? data) => data is CostumeData { power: > 0f };

    /// <summary>The money as saved in the progress record.</summary>
    int SavedScore => Singleton.Get<GameManager>()?.ActiveSaveData?.score ?? 0;

    /// <summary>
    /// Adds a listener without clearing earlier ones, so HideActionButtons must have run first;
    /// otherwise one tap would also run the action of the item selected before.
    /// </summary>
    static void Show(NumberRush.Platform.UI.Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.AddListener(action);
        button.GameObject.SetActive(true);
    }

    // ---- actions ----

    public void SelectCostume()
    {
        if (_currentCosmetic == null) return;
        CosmeticManager?.ChangeCurrentCostume(_currentCosmetic.cosmeticName);
        AfterSelect();
    }

    public void SelectAccessory()
    {
        if (_currentCosmetic == null) return;
        CosmeticManager?.ChangeCurrentAccessory(_currentCosmetic.cosmeticName);
        AfterSelect();
    }

    /// <summary>
    /// Common end of wearing an item: the action buttons give way to the selected mark, and
    /// _isCurrentChange makes CloseStore raise OnStoreCloseWithChanges.
    /// </summary>
    void AfterSelect()
    {
        HideActionButtons();
        selectedButton?.GameObject.SetActive(true);
        costText?.GameObject.SetActive(false);
        FireOnChange();
        PlayFx.StoreSelect();
        _isCurrentChange = true;
    }

    public void BuySelectedCostume() => Buy(false);
    public void BuySelectedAccessory() => Buy(true);

    /// <summary>
    /// The order matters: number the purchase, obtain the item, take the money, mark it paid, save.
    /// With both counts at 4 and a price of 300, numbering gives 5 in the cosmetic record; a stop
    /// before SaveScore leaves the progress record at 4, and Settle then takes the 300 at the next
    /// start.
    /// </summary>
    void Buy(bool isAccessory)
    {
        var data = _currentCosmetic;
        if (data == null) return;
        // numbered in both records, so a start after a kill between the two writes can finish it
        var cosmetics = CosmeticManager?.SaveData;
        if (cosmetics != null) StorePurchases.Number(cosmetics, data.cost);
        Obtain(data, isAccessory);
        KillPoints.Hit(StorePurchases.KillBetweenFiles);
        var gm = Singleton.Get<GameManager>();
        gm?.ScoreManager?.DecreaseScore(data.cost);
        // Must come before SaveScore, so the new count and the lowered balance go out in the same
        // write.
        if (gm?.ActiveSaveData != null && cosmetics != null) StorePurchases.MarkPaid(gm.ActiveSaveData, cosmetics);
        SaveScore();
    }

    /// <summary>
    /// Nothing is numbered for a free item, so the two purchase counts stay equal and Settle has
    /// nothing to do.
    /// </summary>
    public void FreeGetSelectedCostume() { if (_currentCosmetic != null) Obtain(_currentCosmetic, false); }
    public void FreeGetSelectedAccessory() { if (_currentCosmetic != null) Obtain(_currentCosmetic, true); }

    /// <summary>Own it, refresh the buttons and wear it at once.</summary>
    void Obtain(CosmeticData data, bool isAccessory)
    {
        var manager = CosmeticManager;
        if (isAccessory) manager?.PurchaseAccessory(data);
        else manager?.PurchaseCostume(data);
        FireOnChange();
        // Wears _currentCosmetic rather than the parameter, so callers must pass the current
        // selection.
        if (isAccessory) SelectAccessory();
        else SelectCostume();
    }

    public void RewardedSelectedCostume() => Rewarded(RewardedSuccessCostume);
    public void RewardedSelectedAccessory() => Rewarded(RewardedSuccessAccessory);

    void Rewarded(Action success)
    {
        var ads = AdsManager.Instance;
        // Without a living ads manager the item is granted at once; otherwise only the reward's
        // success event grants it.
        if (ads == null || !ads.IsAlive)
        {
            success();
            return;
        }
        var reward = new StoreAdReward();
        reward.OnRewardedSuccess += success;
        ads.PlayRewardedAd(reward);
    }

    public void RewardedSuccessCostume() => RewardedSuccess(false);
    public void RewardedSuccessAccessory() => RewardedSuccess(true);

    /// <summary>
    /// No price and no purchase number here. Unlike Buy, this path reports the event, plays the
    /// purchase effect and raises OnCosmeticPurchased, after the item is already worn.
    /// </summary>
    void RewardedSuccess(bool isAccessory)
    {
        var data = _currentCosmetic;
        if (data == null) return;
        var manager = CosmeticManager;
        if (isAccessory) manager?.PurchaseAccessory(data);
        else manager?.PurchaseCostume(data);
        PublisherEvents.CorvelEvent(GenericEventKeys.RwStorePurchase, CorvelParams.New()
            .Set("store_name", data.storeName).Set("type", isAccessory ? "accessory" : "costume"));
        FireOnChange();
        if (isAccessory) SelectAccessory();
        else SelectCostume();
        PlayFx.StorePurchase();
        OnCosmeticPurchased?.Invoke(data);
    }

    /// <summary>The money goes into the progress record, which is written at once.</summary>
    public void SaveScore()
    {
        var gm = Singleton.Get<GameManager>();
        // Copies GameScore over the record's score, so any change to the balance must be made in
        // the score manager first. With either one missing nothing is written.
        if (gm?.ActiveSaveData == null || gm.ScoreManager == null) return;
        gm.ActiveSaveData.score = gm.ScoreManager.GameScore;
        gm.InGameSaveManager?.Save(gm.ActiveSaveData);
    }
}
