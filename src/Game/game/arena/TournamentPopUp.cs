using NumberRush.Platform.Input;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Arena;

/// <summary>
/// The tournament entry: its prize and price, and the ways in — free, for the money, or for a
/// rewarded advert. Entering saves the level as having shown the popup and loads the arena.
/// </summary>
public class TournamentPopUp : Component, IModal
{
    public string ModalName => "tournament";
    public Transform? InputRoot => Transform;

    // open, it owns the pointer: nothing under it moves and the tap that closes it reaches nothing else
    protected override void OnEnable() => ModalLayer.Of(Engine.Current).Open(this);
    protected override void OnDisable() => ModalLayer.Of(Engine.Current).Close(this);

    public Button? closeButton;
    public Text? rewardText;
    public Text? costText;
    public Text? levelText;
    /// <summary>Optional: how many rivals the level has.</summary>
    public Text? rivalsText;
    public Button? freeOpenButton;
    public Button? rewardedOpenButton;
    public Button? moneyOpenButton;
    int _rewardValue;
    int _costValue;
    int _currentLevel;
    bool _entering;

    public int RewardValue => _rewardValue;
    public int CostValue => _costValue;

    protected override void Start() => PlayFx.TournamentPopUpOpen();

    public void Initialize(int rewardValue, int costValue, int tournamentLevel, int currentLevel, bool isFree)
    {
        freeOpenButton?.GameObject.SetActive(false);
        rewardedOpenButton?.GameObject.SetActive(false);
        moneyOpenButton?.GameObject.SetActive(false);
        _rewardValue = rewardValue;
        _costValue = costValue;
        _currentLevel = currentLevel;
        closeButton?.OnClick.AddListener(ClosePopUp);
        if (isFree)
        {
            freeOpenButton?.GameObject.SetActive(true);
            freeOpenButton?.OnClick.AddListener(OpenIOGame);
        }
        else
        {
            rewardedOpenButton?.GameObject.SetActive(true);
            rewardedOpenButton?.OnClick.AddListener(OpenIOWithRewarded);
            if (moneyOpenButton != null)
            {
                moneyOpenButton.GameObject.SetActive(true);
                moneyOpenButton.Interactable = CurrentMoney() >= costValue;
                moneyOpenButton.OnClick.AddListener(OpenIOWithMoney);
            }
        }
        if (levelText != null) levelText.Value = "Level " + tournamentLevel;
        if (rewardText != null) rewardText.Value = "REWARD: $" + rewardValue;
        if (costText != null) costText.Value = "$" + costValue;
    }

    /// <summary>The money the player has now: the live score when the runner runs, else the saved one.</summary>
    static int CurrentMoney()
    {
        var score = Singleton.Get<ScoreManager>();
        if (score != null) return score.GameScore;
        return new LocalDiskSaveManager().Load<ActiveSaveData>()?.score ?? 0;
    }

    /// <summary>Shows how many enemies the tournament level has.</summary>
    public void ShowRivals(int count)
    {
        if (rivalsText != null) rivalsText.Value = count == 1 ? "1 RIVAL" : count + " RIVALS";
    }

    public void ClosePopUp() => Destroy(GameObject);

    /// <summary>Esc closes the tournament offer as its close button does.</summary>
    public bool CloseFromBackKey()
    {
        if (closeButton == null || !closeButton.IsActiveAndEnabled) return false;
        closeButton.OnClick.Invoke();
        return true;
    }

    public void OpenIOGame()
    {
        if (_entering) return;
        _entering = true;
        Save();
        CorvelObjectHelper.ClearAll();
        Engine.Current.Scenes.LoadScene(ArenaSceneNames.LoadingForIO);
    }

    public void OpenIOWithMoney()
    {
        // the button is refused below the price; a stale click must not take money that is not there
        if (_entering || CurrentMoney() < _costValue) return;
        Singleton.Get<ScoreManager>()?.DecreaseScore(_costValue);
        SaveScore();
        PublisherEvents.CorvelEvent(GenericEventKeys.TournamentOpenMoney);
        OpenIOGame();
    }

    public void OpenIOWithRewarded()
    {
        if (_entering) return;
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            OpenIOGame();
            return;
        }
        var reward = new TournamentAdReward();
        reward.OnRewardedSuccess += OpenIOGame;
        ads.PlayRewardedAd(reward);
    }

    /// <summary>Marks the current runner level as having shown the automatic popup.</summary>
    public void Save()
    {
        var manager = new LocalDiskSaveManager();
        var record = LiveRecord() ?? manager.Load<ActiveSaveData>() ?? new ActiveSaveData();
        if (!record.showedAutoPopUpTournamentLevelList.Contains(_currentLevel)) record.showedAutoPopUpTournamentLevelList.Add(_currentLevel);
        manager.Save(record);
    }

    /// <summary>Writes the score manager's money into the saved record.</summary>
    public void SaveScore()
    {
        var manager = new LocalDiskSaveManager();
        var record = LiveRecord() ?? manager.Load<ActiveSaveData>() ?? new ActiveSaveData();
        if (Singleton.Get<ScoreManager>() is { } score) record.score = score.GameScore;
        manager.Save(record);
    }

    // the game manager's record in memory, so a later save of it cannot undo these writes
    static ActiveSaveData? LiveRecord() => Singleton.Get<GameManager>()?.ActiveSaveData;
}
