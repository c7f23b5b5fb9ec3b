
namespace NumberRush.Game.Runner;

/// <summary>
/// Remembers, at each won level, the next cosmetic earned by level progress, and (developer
/// option, key A) opens a preview of the progress panel. Works without a cosmetic manager: then
/// there is nothing to remember.
/// </summary>
public class LevelEndRewardManager : Component, IManager, ICorvelObject
{
    public const Key PreviewKey = Key.A;

    /// <summary>The preview panel opens on <see cref="PreviewKey"/> only when set (developer option).</summary>
    public static bool PreviewEnabled { get; set; }

    public Template? levelEndRewardContainer;
    public string? color, shadow;
    ResourceContainer? _resourceContainer;
    LevelEndRewardView? _targetCosmeticData;
    Level? _level;
    LevelManager? _levels;
    bool _isInit;
    int _instanceId;

    public virtual int InstanceID => _instanceId;
    public virtual bool IsInit => _isInit;
    public ResourceContainer? ResourceContainer => _resourceContainer;
    public LevelEndRewardView? TargetCosmeticData => _targetCosmeticData;

    public virtual void Init(ResourceContainer resourceContainer)
    {
        _instanceId = GameObject.InstanceId;
        _resourceContainer = resourceContainer;
        CorvelObjectHelper.AddObj<LevelEndRewardManager>(this);
        _isInit = true;
        _levels = Singleton.Get<LevelManager>();
        // Every level is a new object: follow each one as it loads.
        if (_levels != null) _levels.OnAfterLevelLoad += OnLevelLoaded;
        Follow(_levels?.CurrentLevel as Level);
    }

    void OnLevelLoaded(object? sender, AfterLevelLoadEventArgs e) => Follow(_levels?.CurrentLevel as Level);

    void Follow(Level? level)
    {
        if (ReferenceEquals(level, _level)) return;
        if (_level != null) _level.OnWinAction -= FireOnLevelEnd;
        _level = level;
        if (_level != null) _level.OnWinAction += FireOnLevelEnd;
    }

    public void FireOnLevelEnd() => _targetCosmeticData = LevelEndRewardSource.Current?.GetEndRewardCosmeticData();

    protected override void Update()
    {
        if (PreviewEnabled && Input.GetKeyDown(PreviewKey)) OpenPreview();
    }

    public LevelEndRewardContainer? OpenPreview()
    {
        if (levelEndRewardContainer == null) return null;
        var copy = Instantiate(levelEndRewardContainer);
        var panel = copy.GetComponentInChildren<LevelEndRewardContainer>();
        panel?.Initialize(color, shadow);
        return panel;
    }

    protected override void OnDestroy()
    {
        if (_isInit) CorvelObjectHelper.RemoveObj<LevelEndRewardManager>(this);
        if (_levels != null) _levels.OnAfterLevelLoad -= OnLevelLoaded;
        if (_level != null) _level.OnWinAction -= FireOnLevelEnd;
    }
}
