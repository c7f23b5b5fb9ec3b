using System.Globalization;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Runner;

/// <summary>
/// The win panel's multiplier needle. It swings over ×2, ×3, ×5, ×3, ×2; the spin button stops it
/// and asks for a rewarded advert, which pays the level score times the multiplier under the
/// needle. Skip (shown after 3 s) and a failed or skipped advert go to the next level without it.
/// Sits on the win panel; <see cref="root"/> is the part hidden once the player has chosen.
/// </summary>
public class SpinController : Component, IAdReward, ISpinController
{
    public const string RewardName = "RW_Spin";
    public const float SkipDelay = 3f;
    public const float GrantDelay = 1.2f;

    public GameObject? root;
    public Transform? rotateRoot;
    public float zRotateValueMax = 12f;
    public float zRotateValueMin = -12f;
    public Button? spinButton;
    public Button? skipButton;
    public Text? claimTextField;

    public bool CanSpin;
    int _levelScore;
    float _timer;
    bool reverse;
    public float CurrentMultiplier = 1f;
    int _valueContainer;

    float _skipTimer = -1f;
    float _grantTimer = -1f;
    int _shownClaim = int.MinValue;
    bool _listening;

    public int LevelScore => _levelScore;
    public float Timer => _timer;
    public bool Reverse => reverse;
    public int ValueContainer => _valueContainer;

    /// <summary>A claimed bonus not yet added to the money (the 1.2 s payout wait).</summary>
    public int PendingGrant => _grantTimer >= 0f ? _valueContainer : 0;

    /// <summary>What the claim button offers now.</summary>
    public int ClaimAmount => Multiply(CurrentMultiplier, _levelScore);

    protected override void Awake() => Listen();

    protected override void Start() => Listen();

    void Listen()
    {
        if (_listening) return;
        _listening = true;
        spinButton?.OnClick.AddListener(OnSpinButton);
        skipButton?.OnClick.AddListener(OnSkipButton);
    }

    /// <summary>Opens the needle on the level's score (the UI manager calls it as the win panel shows).</summary>
    public void Build()
    {
        root?.SetActive(true);
        _timer = 0.5f;
        reverse = false;
        _levelScore = CurrentLevelScore();
        CanSpin = true;
        CurrentMultiplier = MultiplierAt(_timer, CurrentMultiplier);
        _grantTimer = -1f;
        skipButton?.GameObject.SetActive(false);
        _skipTimer = SkipDelay;
        if (spinButton != null) spinButton.Interactable = true;
        Refresh();
    }

    protected virtual int CurrentLevelScore() => Singleton.Get<LevelManager>()?.CurrentLevel is Level level ? level.Score : 0;

    /// <summary>The multiplier under the needle at <paramref name="timer"/>; outside 0..1 it stays <paramref name="current"/>.</summary>
    public static float MultiplierAt(float timer, float current)
    {
        if (timer < 0f || timer >= 1f) return current;
        if (timer < 0.2f) return 2f;
        if (timer < 0.4f) return 3f;
        if (timer < 0.6f) return 5f;
        if (timer < 0.8f) return 3f;
        return 2f;
    }

    /// <summary>Multiplier × score, an exact half to the even neighbour, kept inside the money's range.</summary>
    public static int Multiply(float multiplier, int score) =>
        (int)Math.Clamp(Math.Round((double)multiplier * score, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_skipTimer >= 0f)
        {
            _skipTimer -= dt;
            if (_skipTimer < 0f) skipButton?.GameObject.SetActive(true);
        }
        if (_grantTimer >= 0f)
        {
            _grantTimer -= dt;
            if (_grantTimer < 0f) Grant();
        }
        if (!CanSpin) return;

        _timer += reverse ? -dt : dt;
        if (_timer >= 1f) reverse = true;
        else if (_timer <= 0f) reverse = false;
        CurrentMultiplier = MultiplierAt(_timer, CurrentMultiplier);
        Refresh();
    }

    void Refresh()
    {
        int claim = ClaimAmount;
        if (claimTextField != null && claim != _shownClaim)
        {
            _shownClaim = claim;
            claimTextField.Value = claim.ToString(CultureInfo.InvariantCulture);
        }
        if (rotateRoot != null)
        {
            var e = rotateRoot.LocalEulerAngles;
            rotateRoot.LocalEulerAngles = new Vector3(e.X, e.Y, MathX.Lerp(zRotateValueMin, zRotateValueMax, MathX.Clamp01(_timer)));
        }
    }

    /// <summary>Stops the needle and asks for the advert (granted at once without an advert manager).</summary>
    public void OnSpinButton()
    {
        if (!CanSpin && !(root?.ActiveSelf ?? true)) return; // already chosen
        CanSpin = false;
        var ads = AdsManager.Instance;
        if (ads == null || !ads.IsAlive) OnReward();
        else ads.PlayRewardedAd(this);
    }

    public void OnSkipButton()
    {
        CanSpin = false;
        NextLevel();
        var record = Singleton.Get<GameManager>()?.ActiveSaveData;
        // The record already counts the won level, so this is the number the player just finished.
        if (record != null) PublisherEvents.PlayInterAdOnNextLevelButtonClicked(record.levelNumber);
        Close();
    }

    public void OnReward()
    {
        _valueContainer = Multiply(CurrentMultiplier, _levelScore);
        PublisherEvents.CorvelEvent(GenericEventKeys.Spin);
        _levelScore = 0;
        Close();
        // Shown while the payout waits, so the emptied panel says what is coming.
        if (_valueContainer > 0) ProgressManager.Instance?.SpawnText("+" + _valueContainer.ToString(CultureInfo.InvariantCulture), GrantDelay * ProgressManager.TextFadeSpeed);
        _grantTimer = GrantDelay;
    }

    public void OnRewardFailed() => LeaveWithoutBonus();

    public void OnRewardSkipped() => LeaveWithoutBonus();

    void LeaveWithoutBonus()
    {
        CanSpin = false;
        NextLevel();
        Close();
    }

    void Grant()
    {
        var gm = Singleton.Get<GameManager>();
        var score = gm?.ScoreManager ?? Singleton.Get<ScoreManager>();
        score?.IncreaseScore(_valueContainer);
        if (gm?.ActiveSaveData != null)
        {
            gm.CalculateScoreForSave();
            gm.InGameSaveManager?.Save(gm.ActiveSaveData);
        }
        NextLevel();
    }

    static void NextLevel() => Singleton.Get<UIManager>()?.NextLevelButtonAction();

    void Close()
    {
        CanSpin = false;
        _skipTimer = -1f;
        root?.SetActive(false);
    }

    public string? GetRewardName() => RewardName;
    public float GetRewardAmount() => CurrentMultiplier;
}
