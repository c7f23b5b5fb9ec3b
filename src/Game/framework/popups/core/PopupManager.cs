using NumberRush.Game.Framework.Upgrades;
using NumberRush.Game.Offers;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// The scene's one popup manager: makes popups from templates by type, reuses the persistent ones,
/// and opens queued popups one after another (each popup raises <see cref="LoadNextPopup"/> when it
/// closes). While an advert or the store covers the screen its popups are hidden and wait, exactly
/// as they were, until the cover is gone.
/// </summary>
public class PopupManager : Component
{
    public static PopupManager? Instance { get; private set; }

    public List<PopupTemplate> popupBaseList = new();
    public Transform? cooldownSpawnTransform;
    public Transform? miniOfferSpawnTransform;
    public OneTimeSpecialOffer? oneTimeSpecialOffer;

    public Dictionary<PopupType, Template> PopupDict { get; } = new();
    public event Action? LoadNextPopup;

    readonly Queue<PopupType> _popupQueue = new();
    readonly Dictionary<PopupType, PopupBase> _persistentPopupDict = new();
    readonly List<PopupBase> _openPopups = new();
    readonly List<PopupBase> _closing = new();
    bool _closingAll;
    CanvasGroup? _group;

    /// <summary>The overlay stack popups answer to: the engine's modal layer unless another is handed in.</summary>
    public IPopupLayer Layer { get; set; } = new ModalPopupLayer();

    /// <summary>An advert or the store covers the popups this frame.</summary>
    public bool IsCovered { get; private set; }

    public IReadOnlyList<PopupBase> OpenPopups => _openPopups;
    public int QueuedCount => _popupQueue.Count;

    /// <summary>A popup that owns the input is open (the compact mini offer does not).</summary>
    public bool HasBlockingPopup
    {
        get
        {
            foreach (var p in _openPopups) if (p.BlocksInput) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        if (Instance != null && Instance.IsAlive && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        LoadNextPopup += NextPopup;
        // A second template of one type is a set-up error: the dictionary refuses it.
        foreach (var entry in popupBaseList) PopupDict.Add(entry.Type, entry.Template);
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update() => RefreshCover();

    /// <summary>Hides every popup while the screen is covered and shows them again afterwards.</summary>
    public void RefreshCover()
    {
        bool covered = Layer.IsCovered;
        if (covered == IsCovered) return;
        IsCovered = covered;
        if (_group == null) return;
        _group.Alpha = covered ? 0f : 1f;
        _group.BlocksRaycasts = !covered;
    }

    // ---- loading ----

    public PopupBase LoadPopup(PopupType type, Action? onBuilt = null, Action? onOpened = null, Action? onClosed = null, Transform? spawnTransform = null)
    {
        if (!_persistentPopupDict.TryGetValue(type, out var popup) || !popup.IsAlive)
        {
            var template = PopupDict[type];
            var go = Instantiate(template, spawnTransform ?? Transform);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            popup = go.GetComponent<PopupBase>()
                ?? throw new InvalidOperationException($"The template of {type} has no popup component.");
            popup.Manager = this;
            if (onBuilt != null) popup.OnBuilt += onBuilt;
            if (onOpened != null) popup.OnOpened += onOpened;
            if (onClosed != null) popup.OnClosed += onClosed;
            popup.BuildPopup();
        }
        popup.OnPopupOpened();
        if (popup.IsPersistent) _persistentPopupDict.TryAdd(type, popup);
        return popup;
    }

    T? Load<T>(PopupType type, Transform? parent = null) where T : class => LoadPopup(type, spawnTransform: parent).GetComponent<T>();

    public SpecialOfferPopup? OpenOfferPopupCentered(IPopupOffer offer) => OpenOffer(PopupType.OfferCentered, offer);
    public SpecialOfferPopup? OpenOfferZonePopupCentered(IPopupOffer offer) => OpenOffer(PopupType.OfferZoneCentered, offer);
    public SpecialOfferPopup? OpenSpecialOfferPopup(IPopupOffer offer) => OpenOffer(PopupType.Offer, offer);

    SpecialOfferPopup? OpenOffer(PopupType type, IPopupOffer offer)
    {
        var popup = Load<SpecialOfferPopup>(type);
        popup?.SetUpgrade(offer);
        return popup;
    }

    public PopupBase OpenUpgradeOffer(UpgradeBase upgrade)
    {
        var popup = LoadPopup(PopupType.Offer);
        popup.GetComponent<OfferPopupBase>()?.SetUpgrade(new UpgradePopupOffer(upgrade));
        return popup;
    }

    public MiniOfferPopup? OpenMiniOfferPopup(IPopupOffer offer)
    {
        var popup = Load<MiniOfferPopup>(PopupType.MiniOffer, miniOfferSpawnTransform);
        popup?.SetOffer(offer);
        return popup;
    }

    public PopupBase OpenCooldownPopup(ICooldownTarget target, Chronometer chronometer)
    {
        var popup = LoadPopup(PopupType.CooldownPopup, spawnTransform: cooldownSpawnTransform);
        popup.GetComponent<CooldownPopupBase>()?.SetCard(target, chronometer);
        return popup;
    }

    public UpgradeReminderPopup? OpenUpgradeReminder(List<UpgradeBase> upgrades)
    {
        var popup = Load<UpgradeReminderPopup>(PopupType.ReminderMenu);
        popup?.SetUpgrade(upgrades);
        return popup;
    }

    public PopupBase OpenUpgradePopup() => LoadPopup(PopupType.PopupUpgrade);

    public UpgradePopupMenuBase? OpenUpgradePopupTabs(string title) => OpenMenu(PopupType.PopupUpgrade, title);
    public UpgradePopupMenuBase? OpenUpgradePopupSingle(string title) => OpenMenu(PopupType.PopupUpgradeSingle, title);

    public UpgradePopupMenuBase? OpenUpgradePopupSingle(UpgradeType type, string title)
    {
        var menu = OpenMenu(PopupType.PopupUpgradeSingle, title);
        menu?.SetByType(type);
        return menu;
    }

    public UpgradePopupMenuBase? OpenUpgradePopupSingle(List<UpgradeType> types, string title)
    {
        var menu = OpenMenu(PopupType.PopupUpgradeSingle, title);
        menu?.SetByType(types);
        return menu;
    }

    UpgradePopupMenuBase? OpenMenu(PopupType type, string title)
    {
        var menu = Load<UpgradePopupMenuBase>(type);
        menu?.ChangeTitle(string.IsNullOrWhiteSpace(title) ? UpgradePopupMenuBase.DefaultTitle : title);
        return menu;
    }

    public PopupBase OpenLessonPopup() => LoadPopup(PopupType.LessonMenu);

    /// <summary>Closes the persistent lesson popup; before it was ever opened that is a missing-key error.</summary>
    public void CloseLessonPopup() => _persistentPopupDict[PopupType.LessonMenu].OnPopupClosed();

    // ---- the queue ----

    public void QueuePopup(PopupType type) => _popupQueue.Enqueue(type);

    public void OpenPopup() => LoadNextPopup?.Invoke();

    /// <summary>
    /// Opens the first queued popup. One popup that owns the input is open at a time: while one is,
    /// the queue waits for its close (which raises <see cref="LoadNextPopup"/> again).
    /// </summary>
    public void NextPopup()
    {
        if (_closingAll || _popupQueue.Count == 0 || HasBlockingPopup) return;
        LoadPopup(_popupQueue.Dequeue());
    }

    /// <summary>Closes every open popup; what is still queued stays queued for the next <see cref="OpenPopup"/>.</summary>
    public void CloseAllPopups()
    {
        _closing.Clear();
        _closing.AddRange(_openPopups);
        _closingAll = true;
        try
        {
            foreach (var p in _closing) if (p.IsAlive) p.OnPopupClosed();
        }
        finally
        {
            _closingAll = false;
            _closing.Clear();
        }
    }

    // ---- told by the popups ----

    internal void NotifyOpened(PopupBase popup)
    {
        if (!_openPopups.Contains(popup)) _openPopups.Add(popup);
    }

    /// <summary>The popup is on screen (no longer waiting under a cover): it takes the input now.</summary>
    internal void NotifyArrived(PopupBase popup) => Layer.Opened(popup);

    internal void NotifyClosed(PopupBase popup)
    {
        if (_openPopups.Remove(popup)) Layer.Closed(popup);
    }

    internal void FireLoadNextPopup() => LoadNextPopup?.Invoke();

    /// <summary>Test hook: forgets the live manager of an engine that is gone.</summary>
    internal static void ResetForTests() => Instance = null;
}
