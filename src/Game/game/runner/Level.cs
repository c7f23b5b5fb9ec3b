using NumberRush.Game.Framework.Popups;
using NumberRush.Game.Offers;
using NumberRush.Game.Systems.Monetization;

namespace NumberRush.Game.Runner;

/// <summary>
/// The game's level: before its first frame it applies the remote skybox and road materials, opens
/// the start cards and the offer, resets the level score and waits for the first touch outside the
/// store. Owns the events the runner objects inside it listen to; they live and die with it.
/// </summary>
public class Level : LevelMono
{
    public int playerStartValue = 10;
    public bool usePlayerOverride;
    public int playerOverrideMaxValue;
    public long maxScoreForScales = 100;
    public List<RoadBase> groundList = new();
    public Material? skyboxMaterial;
    public Material? roadMaterial;
    public Material? sideMaterial;

    BasicInputManager? _touchSource;

    /// <summary>A new highest running value.</summary>
    public event Action<float>? UpdateByHighestScoreAction
    {
        add => _highestScoreListeners.Add(value);
        remove => _highestScoreListeners.Remove(value);
    }

    // Lists, not multicast delegates: every stack or enemy of the level listens, and each one
    // leaving would rebuild an invocation list of all the others.
    readonly ListenerList<Action<float>> _highestScoreListeners = new();
    readonly ListenerList<Action> _win = new(), _lose = new(), _loseReverse = new();
    public event Action? OnWinAction { add => _win.Add(value); remove => _win.Remove(value); }
    public event Action? OnLoseAction { add => _lose.Add(value); remove => _lose.Remove(value); }
    public event Action? OnLoseReverseAction { add => _loseReverse.Add(value); remove => _loseReverse.Remove(value); }
    public event Action? OnLevelStartedAction;

    public bool IsGameStarted { get; private set; }
    public int Score { get; set; }

    /// <summary>The value at which colours and scales saturate, after economy scaling.</summary>
    public long MAXScoreForScales => GeneralHelper.ConvertToScaledScore(maxScoreForScales);
    public int PlayerStartValue => playerStartValue;
    public bool UsePlayerOverride => usePlayerOverride;
    public int PlayerOverrideMaxValue => playerOverrideMaxValue;

    public GameManager? GameManager => Singleton.Get<GameManager>();
    public UIManager? UIManager => Singleton.Get<UIManager>();
    public ScoreManager? ScoreManager => GameManager?.ScoreManager;
    public StartUpgradeManager? StartUpgradeManager => Singleton.Get<StartUpgradeManager>();
    /// <summary>The level's try-on stand, when it has one (the stand registers itself).</summary>
    public CostumePreviewTrigger? CostumePreviewTrigger { get; internal set; }

    /// <summary>The store screen is open (the first touch then does not start the level).</summary>
    public bool IsStoreOpen => BasicInputManager.StoreIsOpenNow;

    /// <summary>The level number shown to the player.</summary>
    public int LevelNumber => (GameManager?.ActiveSaveData?.levelNumber ?? 0) + 1;

    // The chain, the enemies and the gates overlap a few dozen things at most: room for their
    // contacts is made while loading, not at the first touches of the run.
    const int ContactRoom = 128;

    protected override void Awake()
    {
        Platform.Physics.Physics.World.Reserve(ContactRoom);
        // counts and stack labels take their texts from the shared table: made now, while loading
        NumberTexts.Warm();
    }

    protected override void Start()
    {
        int n = LevelNumber;
        var changer = GameManager?.MaterialChanger;
        if (changer != null)
        {
            var sky = changer.GetRemoteSkyboxMaterial(skyboxMaterial, n);
            if (sky != null) GeneralHelper.ChangeSkybox(sky);
            var road = changer.GetRoadMaterial(roadMaterial, n);
            var side = changer.GetRoadSideMaterial(sideMaterial, n);
            foreach (var piece in groundList)
            {
                if (piece == null) continue;
                piece.UpdateRoadRenderer(road);
                piece.UpdateSideRenderer(side);
            }
        }
        else if (skyboxMaterial != null)
        {
            // A scene without a material changer (tests, tools) still shows the level's own sky.
            GeneralHelper.ChangeSkybox(skyboxMaterial);
        }

        StartUpgradeManager?.Open();
        CheckAds();
        ScoreManager?.ResetLevelScore();

        _touchSource = Singleton.Get<BasicInputManager>();
        if (_touchSource != null) _touchSource.TouchBegin += OnTouchBegin;

        var cosmetics = Singleton.Get<CosmeticManager>();
        if (cosmetics != null && !cosmetics.CheckOverMaxLevel()) cosmetics.GetNextEndRewardedCosmeticData(out _);
    }

    protected override void OnDestroy()
    {
        StopListening();
        // A level replaced before the adverts were ready must not open the offer over the next one.
        StopWaitingForAds();
    }

    void StopListening()
    {
        if (_touchSource != null) _touchSource.TouchBegin -= OnTouchBegin;
        _touchSource = null;
    }

    /// <summary>Only the first touch outside the store starts the level.</summary>
    public void OnTouchBegin(Vector2 position)
    {
        if (IsStoreOpen) return;
        StopListening();
        RequestLevelStart();
    }

    /// <summary>
    /// Hands the start request to the UI manager, whose start calls <see cref="StartLevel"/>; a scene
    /// without a UI manager (tests, tools) starts the level itself.
    /// </summary>
    protected virtual void RequestLevelStart()
    {
        if (UIManager is { } ui) ui.OnLevelStartedButton();
        else StartLevel();
    }

    public void StartLevel()
    {
        if (IsGameStarted) return;
        IsGameStarted = true;
        SpecialOffer?.ClosePopup();
        FireOnLevelStartedAction();
    }

    /// <summary>The start bonus offered while the level waits for its first touch.</summary>
    public static OneTimeSpecialOffer? SpecialOffer => PopupManager.Instance?.oneTimeSpecialOffer;

    /// <summary>
    /// The start bonus is paid with an advert, so it shows only once adverts can play: at once without
    /// an advertising manager or with one that is ready, else as soon as it reports ready.
    /// </summary>
    public void CheckAds()
    {
        var ads = AdsManager.Instance;
        if (ads == null || ads.IsAdsInit)
        {
            PlayIfAdsInit();
            return;
        }
        CloseIfAdsNotInit();
        _adsWaitedOn = ads;
        ads.OnAdsInitAction += RegisterAdsInit;
    }

    AdsManager? _adsWaitedOn;

    public void PlayIfAdsInit() => SpecialOffer?.OpenPopup();

    public void CloseIfAdsNotInit() => SpecialOffer?.ClosePopup();

    /// <summary>The advertising SDK finished initialising: open the offer unless the level already started.</summary>
    public void RegisterAdsInit()
    {
        if (!IsGameStarted) PlayIfAdsInit();
        StopWaitingForAds();
    }

    void StopWaitingForAds()
    {
        if (_adsWaitedOn != null) _adsWaitedOn.OnAdsInitAction -= RegisterAdsInit;
        _adsWaitedOn = null;
    }

    // ---- raising the events (the player raises win, lose and revive) ----

    public void FireOnWinAction() => _win.Raise(0, static (l, _) => l());
    public void FireOnLoseAction() => _lose.Raise(0, static (l, _) => l());
    public void FireOnLoseReverseAction() => _loseReverse.Raise(0, static (l, _) => l());
    public void FireOnLevelStartedAction() => OnLevelStartedAction?.Invoke();
    public void FireUpdateByHighestScoreAction(float highestScore) =>
        _highestScoreListeners.Raise(highestScore, static (l, s) => l(s));
}
