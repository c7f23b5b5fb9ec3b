using NumberRush.Platform.Services;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Dev;

/// <summary>
/// The built-in seeded bot of --bot: plays runner levels with a dragged finger (start, swerve,
/// next or restart) — most levels along the winning line stored in the level file, a seeded few
/// with random swerves so that levels are lost too — enters the tournament whenever the button is there (free, for money or for an
/// advert), plays the arena match with <see cref="ArenaBot"/> and collects the result. It lives
/// across scenes and only ever presses what a player could press, so it can run for hours.
/// </summary>
public sealed class GameBot : Component
{
    /// <summary>Runner levels played between two tournaments.</summary>
    public int levelsBetweenTournaments = 2;

    /// <summary>Chance that a runner level is played along its stored winning line rather than by random swerves.</summary>
    public float pathChance = 0.8f;

    float _wait = 1f;
    float _swerveTimer;
    float _x;
    bool _held;
    int _levelsSinceTournament;
    string _scene = "";

    public int TournamentsEntered { get; private set; }
    public int MatchesFinished { get; private set; }
    public int RunnerLevelsFinished { get; private set; }

    public static GameBot Install()
    {
        var go = new GameObject("GameBot");
        DontDestroyOnLoad(go);
        return go.AddComponent<GameBot>();
    }

    protected override void Update()
    {
        var scene = Engine.Current.Scenes.ActiveScene?.Name ?? "";
        if (scene != _scene)
        {
            _scene = scene;
            Release();
            _wait = 1f;
        }
        if (_pendingUp is { } up)
        {
            Engine.Current.Input.QueuePointer(PointerEventKind.Up, up);
            _pendingUp = null;
        }
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        if (Overlays()) return;
        if (scene == ArenaSceneNames.Arena) Arena();
        else if (scene == GameScene.Name) Runner();
    }

    void Arena()
    {
        if (FindFirstObjectByType<ArenaBot>() == null && FindFirstObjectByType<IOPlayer>() != null)
            new GameObject("ArenaBot").AddComponent<ArenaBot>();
        var popup = FindFirstObjectByType<TournamentIOPopUp>();
        if (popup?.collectButton != null && Clickable(popup.collectButton))
        {
            // a watcher gets to read the result first
            if (!ReferenceEquals(_seenResult, popup))
            {
                _seenResult = popup;
                _wait = 2.5f;
                return;
            }
            MatchesFinished++;
            popup.collectButton.OnClick.Invoke();
            _wait = 2f;
        }
    }

    void Runner()
    {
        var ui = Singleton.Get<UIManager>();
        if (ui == null) return;
        CountFinishedLevels();
        var entry = FindFirstObjectByType<TournamentPopUp>();
        if (entry != null)
        {
            Release();
            Enter(entry);
            _wait = 3f;
            return;
        }
        if (Press(ui.nextLevelButton) || Press(ui.restartButton))
        {
            Release();
            _wait = 1.5f;
            return;
        }
        if (DismissPopUp())
        {
            Release();
            _wait = 1f;
            return;
        }
        var tournament = FindFirstObjectByType<TournamentUIManager>();
        var player = FindFirstObjectByType<Player>();
        bool running = player != null && player.IsGameStarted && !player.IsEnded;
        if (!running && tournament?.tournamentButton != null && _levelsSinceTournament >= levelsBetweenTournaments && Press(tournament.tournamentButton))
        {
            _wait = 1f;
            return;
        }
        Swerve();
    }

    // A level counts once its run ended and the next one (or its restart) is there, whichever
    // screen led on: the next-level button, a reward's claim or a popup's continue.
    Level? _countedLevel;
    bool _levelEnded;

    void CountFinishedLevels()
    {
        var level = RunnerLinks.CurrentLevel;
        if (level == null) return;
        if (!ReferenceEquals(level, _countedLevel))
        {
            if (_levelEnded)
            {
                RunnerLevelsFinished++;
                _levelsSinceTournament++;
            }
            _countedLevel = level;
            _levelEnded = false;
        }
        if (FindFirstObjectByType<Player>() is { IsEnded: true }) _levelEnded = true;
    }

    void Enter(TournamentPopUp entry)
    {
        _levelsSinceTournament = 0;
        // a second look at the same popup: the advert did not come (no fill, skipped), so give up
        if (ReferenceEquals(entry, _triedEntry))
        {
            Press(entry.closeButton);
            return;
        }
        _triedEntry = entry;
        TournamentsEntered++;
        if (Press(entry.freeOpenButton) || Press(entry.moneyOpenButton) || Press(entry.rewardedOpenButton)) return;
        Press(entry.closeButton);
    }

    TournamentPopUp? _triedEntry;

    /// <summary>Holds the finger down and slides it: along the level's winning line, or left and right at random.</summary>
    void Swerve()
    {
        var input = Engine.Current.Input;
        float w = Engine.Current.ScreenWidth, h = Engine.Current.ScreenHeight;
        var y = h * 0.3f;
        if (!_held)
        {
            _x = w * 0.5f;
            input.QueuePointer(PointerEventKind.Down, new Vector2(_x, y));
            _held = true;
            return;
        }
        if (PathFor(RunnerLinks.CurrentLevel) is { } path)
        {
            FollowPath(path, w, y);
            return;
        }
        _swerveTimer -= Time.UnscaledDeltaTime;
        if (_swerveTimer <= 0f)
        {
            _swerveTimer = GameRandom.Range(0.3f, 1.1f);
            _target = GameRandom.Range(w * 0.2f, w * 0.8f);
        }
        _x = MathX.MoveTowards(_x, _target, w * 0.6f * Time.UnscaledDeltaTime);
        input.QueuePointer(PointerEventKind.Move, new Vector2(_x, y));
    }

    /// <summary>Slides the finger by what the swerve turns into the move towards the line; lifts it near an edge, as a player would.</summary>
    void FollowPath(LevelPath path, float w, float y)
    {
        var swerve = _swerve != null && Exists(_swerve) ? _swerve : _swerve = SwerveSteering.Find(_swerves);
        // the last slide has not been taken by a physics step yet (frames outrun physics steps)
        if (swerve == null || swerve.TouchEventPosition != new Vector2(_x, y)) return;
        float pixels = SwerveSteering.Pixels(swerve, path.TargetX(swerve.Transform.Position.Z));
        if (pixels == 0f) return;
        _x += pixels;
        Engine.Current.Input.QueuePointer(PointerEventKind.Move, new Vector2(_x, y));
        if (_x < w * 0.1f || _x > w * 0.9f) Release();
    }

    /// <summary>The line this level is played along, or null for random swerves (drawn once per level, seeded).</summary>
    LevelPath? PathFor(Level? level)
    {
        if (level == null) return null;
        if (!ReferenceEquals(level, _pathLevel))
        {
            _pathLevel = level;
            _path = GameRandom.Range(0f, 1f) < pathChance ? StoredPath(level.GameObject.Name) : null;
        }
        return _path;
    }

    LevelPath? StoredPath(string levelName)
    {
        if (_paths.TryGetValue(levelName, out var known)) return known;
        LevelPath? path = null;
        try { path = LevelPath.FromFile(LevelPath.FileOf(Engine.Current.AssetsPath, levelName)); }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Warning($"The bot cannot read the path of {levelName} ({e.Message}); it swerves at random there.");
        }
        _paths[levelName] = path;
        return path;
    }

    readonly Dictionary<string, LevelPath?> _paths = new(StringComparer.Ordinal);
    readonly List<HorizontalSwerveInputController> _swerves = new();
    HorizontalSwerveInputController? _swerve;
    Level? _pathLevel;
    LevelPath? _path;
    float _target;
    Vector2? _pendingUp;
    TournamentIOPopUp? _seenResult;

    /// <summary>Adverts and the rating dialog read the pointer themselves: tap their buttons like a finger.</summary>
    bool Overlays()
    {
        var engine = Engine.Current;
        if (engine.FindSystem<AdSimulator>() is { IsShowingAd: true } ads)
        {
            Release();
            // a player watches to the end: closing early skips the reward
            if (ads.InterstitialCanClose || ads.RewardedCountdownDone) Tap(ads.OverlayButtonCenter);
            _wait = 0.5f;
            return true;
        }
        if (engine.FindSystem<ReviewDialog>() is { IsOpen: true } review)
        {
            Release();
            Tap(review.ButtonCenter(0));
            _wait = 0.5f;
            return true;
        }
        return false;
    }

    void Tap(Vector2 at)
    {
        Engine.Current.Input.QueuePointer(PointerEventKind.Down, at);
        _pendingUp = at;
    }

    void Release()
    {
        if (!_held) return;
        Engine.Current.Input.QueuePointer(PointerEventKind.Up, new Vector2(_x, Engine.Current.ScreenHeight * 0.3f));
        _held = false;
    }

    // Other screens (offers, rewards, rating) end with one of these; the first found is pressed.
    static readonly string[] Dismissers = { "Collect", "Skip", "NoThanks", "Close", "Continue", "Done", "Claim" };
    readonly List<Button> _buttons = new();

    bool DismissPopUp()
    {
        _buttons.Clear();
        FindObjectsByType(_buttons);
        foreach (var word in Dismissers)
            foreach (var b in _buttons)
                if (b.Name.Contains(word, StringComparison.OrdinalIgnoreCase) && Press(b)) return true;
        return false;
    }

    static bool Clickable(Button b) => b.GameObject.ActiveInHierarchy && b.IsInteractable();

    static bool Press(Button? b)
    {
        if (b == null || !Clickable(b)) return false;
        b.OnClick.Invoke();
        return true;
    }
}
