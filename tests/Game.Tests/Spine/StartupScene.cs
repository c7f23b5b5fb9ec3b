/*
 * Build creates the managers under one root object and hands each recorder the shared Log, to
 * which its Initialize adds a short name. The public settings are read only during Build, so a
 * test sets them first and reads the manager fields afterwards. Recorders that call the base
 * Initialize do the real set-up as well; the others only write their name.
 */
using NumberRush.Platform;

namespace NumberRush.Game.Tests.Spine;

/// <summary>
/// The game scene's managers as recording subclasses, so a test sees which managers were set up and in
/// which order. Built like the game scene: managers first, the game manager last.
/// </summary>
internal sealed class StartupScene
{
    /// <summary>
    /// One list for all recorders, so its order is the order in which the managers were
    /// initialised.
    /// </summary>
    public readonly List<string> Log = new();
    /// <summary>
    /// Switching one off leaves out that manager, and its field below (LevelManager or Fader) stays
    /// null.
    /// </summary>
    public bool WithLevelManager = true, WithUIManager = true;
    public int LevelCount = 3, RandomLevelCount, TutorialLevelCount;
    public float FadeInDuration = 0.5f, WaitDuration = 0.25f;

    public GameManager? GameManager;
    public RecLevelManager? LevelManager;
    public RecScoreManager? ScoreManager;
    public RecFader? Fader;

    /// <summary>
    /// Needs a current engine, because the level templates are registered with it.
    /// </summary>
    public void Build()
    {
        var engine = NumberRush.Platform.Engine.Current;
        var root = new GameObject("Managers");
        Add<RecAudioManager>(root);
        Add<RecPoolManager>(root);
        Add<RecHapticManager>(root);
        ScoreManager = Add<RecScoreManager>(root);
        Add<RecUpgradeManager>(root);
        Add<RecInputManager>(root);
        if (WithLevelManager)
        {
            LevelManager = Add<RecLevelManager>(root);
            LevelManager.tutorialLevelCount = TutorialLevelCount;
            // With the default count of 3 this lists Level0, Level1 and Level2. A name already
            // registered in this engine returns its existing template, so building twice does not
            // register it twice.
            for (int i = 0; i < LevelCount; i++) LevelManager.levelList.Add(SceneParts.LevelTemplate<LevelMono>(engine, $"Level{i}"));
            for (int i = 0; i < RandomLevelCount; i++) LevelManager.randomLevelList.Add(SceneParts.LevelTemplate<LevelMono>(engine, $"Random{i}"));
        }
        if (WithUIManager)
        {
            var ui = Add<RecUIManager>(root);
            Fader = Add<RecFader>(ui.GameObject);
            // The fader fades an image through a canvas group on its own object.
            Fader.GameObject.AddComponent<NumberRush.Platform.UI.Image>();
            Fader.GameObject.AddComponent<NumberRush.Platform.UI.CanvasGroup>();
            Fader.fadeInDuration = FadeInDuration;
            Fader.waitDuration = WaitDuration;
        }
        Add<RecCameraManager>(root);
        // The real class on a root object of its own, not a recorder, so it leaves no entry in
        // Log. It comes last so that the managers already exist when it is added.
        GameManager = new GameObject("GameManager").AddComponent<GameManager>();
    }

    T Add<T>(GameObject parent) where T : Component, new()
    {
        var c = SceneParts.Add<T>(parent);
        // Replaces the recorder's private list once the component exists; anything logged during
        // AddComponent would stay in the old list. RecFader is not IRecording and is passed over.
        if (c is IRecording r) r.Log = Log;
        return c;
    }

    /// <summary>The name of the level object that is loaded now, or null.</summary>
    public string? CurrentLevelName => LevelManager?.CurrentLevel is { } level && EngineObject.Exists(level) ? level.GameObject.Name : null;
}

/// <summary>
/// Lets Add hand over the list without knowing the concrete manager class.
/// </summary>
internal interface IRecording { List<string> Log { set; } }

internal sealed class RecAudioManager : AudioManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    /// <summary>
    /// The name is added after the base call, so it appears only if the real set-up finished
    /// without throwing.
    /// </summary>
    public override void Initialize() { base.Initialize(); Log.Add("Audio"); }
}

internal sealed class RecPoolManager : PoolManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    /// <summary>
    /// The base is not called: the entry shows that the manager was reached, while its real set-up
    /// is left out.
    /// </summary>
    public override void Initialize() => Log.Add("Pool");
}

internal sealed class RecHapticManager : HapticManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    public override void Initialize() { base.Initialize(); Log.Add("Haptic"); }
}

internal sealed class RecScoreManager : ScoreManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    public override void Initialize() => Log.Add("Score");
}

internal sealed class RecUpgradeManager : UpgradeManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    public override void Initialize() => Log.Add("Upgrade");
}

internal sealed class RecInputManager : InputManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    public override void Initialize() => Log.Add("Input");
}

internal sealed class RecLevelManager : LevelManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    /// <summary>
    /// Skips the base set-up too; the level lists are already filled by Build.
    /// </summary>
    public override void Initialize() => Log.Add("Level");
}

internal sealed class RecUIManager : UIManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    /// <summary>
    /// Runs the real UI set-up, then records it, so an exception there leaves no entry.
    /// </summary>
    public override void Initialize() { base.Initialize(); Log.Add("UI"); }
}

internal sealed class RecCameraManager : CameraManager, IRecording
{
    public List<string> Log { private get; set; } = new();
    public override void Initialize() => Log.Add("Camera");
}

/// <summary>
/// Counts requests instead of fading: the override does not call the base, so a call returns at
/// once and starts no fade.
/// </summary>
internal sealed class RecFader : Fader
{
    public int FadeInOutCalls;
    public override void FadeInOut() => FadeInOutCalls++;
}
