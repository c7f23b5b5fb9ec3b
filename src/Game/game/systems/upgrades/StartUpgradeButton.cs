using NumberRush.Platform.Animation;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Upgrades;

/// <summary>
/// One start-screen upgrade: the score level (the number the character starts with) or the income
/// (what each opened bonus wall pays). It sells one level for money once per game level; otherwise,
/// or when the money is short, it sells a level for a rewarded advert. The levels live in the
/// progress record; the values go to <see cref="UpgradeValues"/>.
/// </summary>
public partial class StartUpgradeButton : Component, IAdReward
{
    public enum StartTypes
    {
        Income = 0,
        Level = 1,
    }

    public const string LevelTextPrefix = "Level ";
    public const string PriceTextSuffix = "$";
    public const string RewardNamePrefix = "name_";
    public const string NewUpgradeLevelParam = "new_upgrade_level";
    public const string StartUpgradeNameParam = "start_upgrade_name";

    public StartTypes startTypes;
    public Button? targetButton;
    public Text? upgradeLevelTextField;
    public Text? upgradePriceTextField;
    public GameObject? disableRoot;
    public List<GameObject> openOnRewarded = new();
    public List<GameObject> closeOnRewarded = new();
    public AnimationCurve priceCurve = new();
    public AnimationCurve valueCurve = new();

    /// <summary>The button sells for an advert (true) or for money (false).</summary>
    public bool IsRewarded { get; private set; }

    bool _clickBound;

    public StartTypes StartType => startTypes;
    public Button? TargetButton => targetButton;
    public Text? UpgradeLevelTextField => upgradeLevelTextField;
    public Text? UpgradePriceTextField => upgradePriceTextField;
    public GameObject? DisableRoot => disableRoot;

    protected override void Awake() => BindClick();

    /// <summary>Hooks the click once; a button wired after creation can call this again.</summary>
    public void BindClick()
    {
        if (_clickBound || targetButton == null) return;
        targetButton.OnClick.AddListener(OnUpgrade);
        _clickBound = true;
    }

    // ---- numbers ----

    /// <summary>The saved level of this button's upgrade (0 before the first purchase).</summary>
    public int GetLevel()
    {
        var record = Record;
        if (record == null) return 0;
        return startTypes switch
        {
            StartTypes.Level => record.valueLevel,
            StartTypes.Income => record.incomeLevel,
            _ => -1,
        };
    }

    public int GetPrice() => UpgradeBase.RoundToInt(priceCurve.Evaluate(GetLevel()));

    public float GetValueFloat() => valueCurve.Evaluate(GetLevel());

    public int GetValue() => UpgradeBase.RoundToInt(GetValueFloat());

    /// <summary>The value the next level would produce.</summary>
    public float GetNextValueFloat() => valueCurve.Evaluate(GetLevel() + 1);

    /// <summary>After every level bought, by money, advert or reward: the button and its value before and after.</summary>
    public event Action<StartUpgradeButton, float, float>? Upgraded;

    public bool TryPurchase(int currentPoint) => Money >= currentPoint;

    // ---- panel ----

    /// <summary>Every time the panel opens: publish the value, pick the mode, refresh the texts.</summary>
    public void Build()
    {
        ListenToScoreChanges();
        PublishValue();
        CheckChange();
        EnablePurchase();
        RefreshTexts();
        // The card may have switched between money and advert: dim or light it before the next tap.
        GetComponent<RewardedButtonAvailability>()?.Refresh();
    }

    /// <summary>Advert mode once bought for money on this game level or when the money is short; else price mode.</summary>
    public void CheckChange()
    {
        var record = Record;
        int last = LastMoneyPurchaseLevel(record);
        int levelNumber = record?.levelNumber ?? 0;
        if (last >= levelNumber || Money < GetPrice()) TurnRewarded();
        else TurnPrice();
    }

    public void TurnRewarded()
    {
        foreach (var go in openOnRewarded) go?.SetActive(true);
        foreach (var go in closeOnRewarded) go?.SetActive(false);
        IsRewarded = true;
    }

    public void TurnPrice()
    {
        IsRewarded = false;
        foreach (var go in openOnRewarded) go?.SetActive(false);
        foreach (var go in closeOnRewarded) go?.SetActive(true);
    }

    public void EnablePurchase()
    {
        if (targetButton != null) targetButton.Interactable = true;
        disableRoot?.SetActive(false);
    }

    public void DisablePurchase()
    {
        if (targetButton != null) targetButton.Interactable = false;
        disableRoot?.SetActive(true);
    }

    public void SetPriceText(int value)
    {
        if (upgradePriceTextField != null) upgradePriceTextField.Value = value + PriceTextSuffix;
    }

    /// <summary>Shows the saved level counted from 1.</summary>
    public void SetLevelText(int value)
    {
        if (upgradeLevelTextField != null) upgradeLevelTextField.Value = LevelTextPrefix + (value + 1);
    }

    // ---- buying ----

    /// <summary>The button's click.</summary>
    public void OnUpgrade()
    {
        if (IsRewarded)
        {
            var ads = AdsManager.Instance;
            if (ads == null) Upgrade(1);
            else ads.PlayRewardedAd(this);
            return;
        }

        var gm = GameManager;
        var record = gm?.ActiveSaveData;
        if (record == null) return;
        if (LastMoneyPurchaseLevel(record) >= record.levelNumber)
        {
            Upgrade(1);
            return;
        }

        int price = GetPrice();
        var score = gm!.ScoreManager;
        if (score == null || score.GameScore < price) return;

        SetLastMoneyPurchaseLevel(record, record.levelNumber);
        TakeMoney(score, price);
        gm.CalculateScoreForSave();
        gm.InGameSaveManager?.Save(record);

        Upgrade(1);
        // One money purchase per type per game level.
        TurnRewarded();
    }

    /// <summary>Raises the upgrade by <paramref name="value"/> levels and hands the new value on.</summary>
    public void Upgrade(int value)
    {
        var gm = GameManager;
        var record = gm?.ActiveSaveData;
        if (record == null) return;
        float before = GetValueFloat();

        switch (startTypes)
        {
            case StartTypes.Income:
                record.incomeLevel += value;
                UpgradeValues.ChangeCurrentIncomeValue(GetValueFloat());
                PlayerUpgradeIncome(GetValue());
                break;
            case StartTypes.Level:
                record.valueLevel += value;
                UpgradeValues.ChangeCurrentLevelValue(GetValue());
                PlayerUpgradeValueLevel(GetValue());
                break;
        }

        RefreshTexts();
        PlayPlayerChangeParticle();
        PlayFx.ButtonPurchase();
        gm!.InGameSaveManager?.Save(record);

        // Every button re-checks its mode against the new money and levels.
        RaiseScoreChanged();
        Upgraded?.Invoke(this, before, GetValueFloat());
    }

    // ---- advert reward ----

    public string? GetRewardName() => RewardNamePrefix + startTypes;

    public float GetRewardAmount() => GetValue();

    public void OnReward()
    {
        Upgrade(1);
        var parameters = CorvelParams.New()
            .Set(NewUpgradeLevelParam, GetLevel())
            .Set(StartUpgradeNameParam, GetRewardName() ?? "");
        PublisherEvents.CorvelEvent(GenericEventKeys.OnUpgradePurchasedWithRewarded, parameters);
    }

    public void OnRewardFailed() { }

    public void OnRewardSkipped() { }

    // ---- helpers ----

    /// <summary>Hands the value at the saved level to <see cref="UpgradeValues"/>.</summary>
    public void PublishValue()
    {
        if (startTypes == StartTypes.Income) UpgradeValues.ChangeCurrentIncomeValue(GetValueFloat());
        else if (startTypes == StartTypes.Level) UpgradeValues.ChangeCurrentLevelValue(GetValue());
    }

    void RefreshTexts()
    {
        SetPriceText(GetPrice());
        SetLevelText(GetLevel());
    }

    int LastMoneyPurchaseLevel(ActiveSaveData? record)
    {
        if (record == null) return -1;
        return startTypes == StartTypes.Income ? record.lastUpgradeIncomePurchasedLevelIndex : record.lastUpgradeLevelPurchasedLevelIndex;
    }

    void SetLastMoneyPurchaseLevel(ActiveSaveData record, int levelNumber)
    {
        if (startTypes == StartTypes.Income) record.lastUpgradeIncomePurchasedLevelIndex = levelNumber;
        else record.lastUpgradeLevelPurchasedLevelIndex = levelNumber;
    }

        int Money => GameManager?.ScoreManager?.GameScore ?? 0;

    static GameManager? GameManager => Engine.HasCurrent ? Singleton.Get<GameManager>() : null;

    static ActiveSaveData? Record => GameManager?.ActiveSaveData;
}
