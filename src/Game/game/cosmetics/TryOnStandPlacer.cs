namespace NumberRush.Game.Cosmetics;

/// <summary>
/// Puts the try-on stand into every runner level that does not bring its own, just past the start:
/// which level gives a reward is remote data, so every level must be able to show one.
/// </summary>
public class TryOnStandPlacer : Component
{
    public Template? standTemplate;
    public Vector3 localPosition = new(0f, 0f, 5f);

    LevelManager? _levels;

    protected override void Start()
    {
        _levels = Singleton.Get<LevelManager>();
        if (_levels == null) return;
        _levels.OnAfterLevelLoad += OnLevelLoaded;
        Place(_levels.CurrentLevel as Level);
    }

    protected override void OnDestroy()
    {
        if (_levels != null) _levels.OnAfterLevelLoad -= OnLevelLoaded;
    }

    void OnLevelLoaded(object? sender, AfterLevelLoadEventArgs e) => Place(_levels?.CurrentLevel as Level);

    void Place(Level? level)
    {
        if (level == null || standTemplate == null || level.GetComponentInChildren<CostumePreviewTrigger>() != null) return;
        var stand = Instantiate(standTemplate, level.Transform);
        stand.Transform.LocalPosition = localPosition;
    }
}
