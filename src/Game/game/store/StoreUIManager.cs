/*
 * Runs the store screen from set-up to closing, while the other part of the class handles
 * selection and purchases. Start finds the managers, initialises the tabs and wires their events,
 * then puts the store in its closed state. OpenStore and CloseStore switch the store objects, the
 * modal layer and the borrowed camera as a pair, guarded by StoreIsOpen. OnChange is the shared
 * refresh signal: it updates each wired item button, then the grids, and FireOnChange asks for
 * pictures afterwards if the store is open.
 */
using NumberRush.Platform.Input;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Store;

/// <summary>
/// The cosmetics store: tabs of item buttons, the selected cosmetic on a turntable in front of the
/// podium camera, its name, description and price, and one action (select, buy, watch an advert,
/// take for free, or nothing while it is a coming level reward). While open it is a modal: it owns
/// the pointer, and the tap that closes it reaches nothing else.
/// </summary>
public partial class StoreUIManager : Component, ICorvelObject, IModal, IStoreScreen
{
    public CameraManager? cameraManager;
    public UIManager? uiManager;
    public LevelManager? levelManager;
    public CosmeticResources? cosmeticResources;
    public List<StoreTabBase> storeTabAccessoryList = new();
    public List<StoreTabBase> storeTabCostumeList = new();
    public Text? descriptionText, titleText, costText;
    public Button? rewardedButton, buyButton, selectButton, selectedButton, freeButton;
    public Transform? podiumCameraTransform;
    public List<GameObject> storeObjectList = new();
    public Button? openButton, closeButton;
    /// <summary>The store's UI, the only part of the screen that takes touches while it is open.</summary>
    public Transform? inputRoot;

    /// <summary>
    /// Set by a tap on an item, not by opening the store; it is null until the first one, and the
    /// actions then do nothing.
    /// </summary>
    CosmeticData? _currentCosmetic;
    float _storeOpenTime;
    /// <summary>
    /// Set when an item is worn and cleared on close, so it covers one visit to the store.
    /// </summary>
    bool _isCurrentChange;
    // the podium shot borrows the store camera; what it followed before comes back on close
    Transform? _shotFollow;
    Vector3 _shotOffset;
    Quaternion _shotRotation;

    public bool IsInit { get; private set; }
    public int InstanceID { get; private set; }
    public bool StoreIsOpen { get; private set; }
    public CosmeticData? CurrentCosmetic => _currentCosmetic;
    public bool IsCurrentChange => _isCurrentChange;

    public event Action? OnChange;
    public event Action<CosmeticData, bool>? OnSelect;
    public event Action? OnStoreOpen, OnStoreClose, OnStoreCloseWithChanges;
    public event Action<CosmeticData>? OnCosmeticPurchased;

    public string ModalName => "store";
    public Transform? InputRoot => inputRoot;

    public CosmeticManager? CosmeticManager => Singleton.Get<CosmeticManager>();
    /// <summary>
    /// Includes the selected mark, so HideActionButtons hides that too and callers show it again
    /// afterwards when it is needed.
    /// </summary>
    IEnumerable<Button?> ActionButtons => new[] { rewardedButton, buyButton, selectButton, selectedButton, freeButton };
    IEnumerable<StoreTabBase> AllTabs => storeTabAccessoryList.Concat(storeTabCostumeList);

    protected override void OnEnable()
    {
        InstanceID = GameObject.InstanceId;
        CorvelObjectHelper.AddObj<StoreUIManager>(this);
    }

    protected override void OnDisable() => CorvelObjectHelper.RemoveObj<StoreUIManager>(this);

    protected override void Start()
    {
        // References assigned beforehand are kept; only missing ones are looked up.
        cameraManager ??= Singleton.Get<CameraManager>();
        uiManager ??= Singleton.Get<UIManager>();
        levelManager ??= Singleton.Get<LevelManager>();
        cosmeticResources ??= CosmeticManager?.CosmeticResources;

        if (uiManager != null) uiManager.OnStartGame += HideOpenButton;
        if (levelManager != null) levelManager.OnAfterLevelLoad += ShowOpenButtonAfterLoad;

        descriptionText?.GameObject.SetActive(false);
        costText?.GameObject.SetActive(false);
        // This button only marks the worn item, so it must not take taps.
        if (selectedButton != null) selectedButton.Interactable = false;
        HideActionButtons();

        if (cosmeticResources != null) SetUpTabs(cosmeticResources);
        openButton?.OnClick.AddListener(OpenStore);
        closeButton?.OnClick.AddListener(CloseStore);
        // Comes after the tabs are set up, since a first tab opens itself during its Initialize;
        // the store objects are switched off after that.
        CloseStoreInit();
        IsInit = true;
        CheckAds();
    }

    protected override void OnDestroy()
    {
        // Undoes the subscriptions made in Start, so the longer-lived managers do not call into a
        // destroyed store.
        if (uiManager != null) uiManager.OnStartGame -= HideOpenButton;
        if (levelManager != null) levelManager.OnAfterLevelLoad -= ShowOpenButtonAfterLoad;
        // Destroyed while open, the store would otherwise stay on the modal layer, as CloseStore
        // has not run.
        if (StoreIsOpen) ModalLayer.Of(Engine.Current).Close(this);
    }

    void HideOpenButton() => openButton?.GameObject.SetActive(false);

    void ShowOpenButtonAfterLoad(object? sender, AfterLevelLoadEventArgs e) => openButton?.GameObject.SetActive(true);

    void SetUpTabs(CosmeticResources resources)
    {
        foreach (var tab in AllTabs)
        {
            // Initialize creates the buttons, so it has to come before GetItemButtonList below. A
            // first tab's opening here raises OnTabOpen before any handler is attached; the other
            // tabs close themselves in their own Initialize.
            tab.Initialize(resources);
            // Opening one tab closes each other tab, which keeps a single tab open after a tap.
            foreach (var other in AllTabs)
                if (other != tab) tab.OnTabOpen += other.CloseTab;
            var opened = tab;
            // The check skips picture requests for tabs opened while the store is closed.
            tab.OnTabOpen += () => { if (StoreIsOpen) opened.WantPictures(); };
            if (tab is StoreTabCostume costumes && costumes.GetItemButtonList() is { } cb)
                foreach (var b in cb) { b.OnItemSelect += (button, data) => FireOnItemSelect(button, data); OnChange += b.UpdateButton; }
            if (tab is StoreTabAccessory accessories && accessories.GetItemButtonList() is { } ab)
                foreach (var b in ab) { b.OnItemSelect += (button, data) => FireOnItemSelect(button, data); OnChange += b.UpdateButton; }
        }
        // buttons that appear or go leave no gaps in the grids
        foreach (var tab in AllTabs)
        {
            // Attached in a second pass because handlers run in the order they were added: every
            // button updates its state first, then the grids are laid out. If one of 7 shown
            // buttons goes, the layout counts 6 and needs 2 rows instead of 3.
            if (tab is StoreTabCostume c) OnChange += c.Relayout;
            if (tab is StoreTabAccessory a) OnChange += a.Relayout;
        }
    }

    /// <summary>Rewarded buttons wait for the advertising network to be ready.</summary>
    public void CheckAds()
    {
        var ads = AdsManager.Instance;
        if (rewardedButton == null) return;
        // With no living ads manager the button stays usable, because Rewarded then grants the
        // item without an advert.
        if (ads == null || !ads.IsAlive || ads.IsAdsInit)
        {
            rewardedButton.Interactable = true;
            return;
        }
        rewardedButton.Interactable = false;
        Action? once = null;
        once = () =>
        {
            // The handler removes itself, so it runs once; the store or its button may be gone by
            // then, hence the null check.
            ads.OnAdsInitAction -= once;
            if (rewardedButton != null) rewardedButton.Interactable = true;
        };
        ads.OnAdsInitAction += once;
    }

    // ---- open and close ----

    public void OpenStore()
    {
        // A second open would save the podium shot as the camera state to return to, so it is
        // refused here.
        if (StoreIsOpen) return;
        // Set before the refreshes below, which ask for pictures only while the store is open.
        StoreIsOpen = true;
        _storeOpenTime = Time.Elapsed;
        PublisherEvents.CorvelEvent(GenericEventKeys.StoreOpen);
        foreach (var o in storeObjectList) o.SetActive(true);
        openButton?.GameObject.SetActive(false);

        // Until an item is tapped the texts describe the worn costume, even if the open tab lists
        // accessories; with none worn the title is empty.
        var worn = CosmeticManager?.GetCurrentCostumeData();
        if (titleText != null) titleText.Value = worn?.storeName ?? "";
        if (descriptionText != null)
        {
            descriptionText.Value = worn?.Description ?? "";
            descriptionText.GameObject.SetActive(HasPower(worn));
        }
        HideActionButtons();
        selectedButton?.GameObject.SetActive(true);

        ToPodiumShot();
        ModalLayer.Of(Engine.Current).Open(this);
        OnStoreOpen?.Invoke();
        FireOnChange();
        // the tab that is open shows the worn cosmetic selected
        foreach (var tab in AllTabs) if (tab.IsOpen) tab.OpenTab();
    }

    /// <summary>Esc closes the store as its close button does.</summary>
    public bool CloseFromBackKey()
    {
        // The result tells the caller whether the key was used: false means the store was already
        // closed.
        if (!StoreIsOpen) return false;
        CloseStore();
        return true;
    }

    public void CloseStore()
    {
        if (!StoreIsOpen) return;
        StoreIsOpen = false;
        // Whole seconds, with halves going to the even number: 12.5 gives 12 and 13.5 gives 14.
        int seconds = (int)MathF.Round(Time.Elapsed - _storeOpenTime, MidpointRounding.ToEven);
        PublisherEvents.CorvelEvent(GenericEventKeys.StoreClose, CorvelParams.New().Set("duration", seconds));
        foreach (var o in storeObjectList) o.SetActive(false);
        openButton?.GameObject.SetActive(true);
        BackToPlayerShot();
        ModalLayer.Of(Engine.Current).Close(this);
        OnStoreClose?.Invoke();
        // Raised after OnStoreClose, and before the flag is cleared, so handlers can still read
        // IsCurrentChange as true.
        if (_isCurrentChange) OnStoreCloseWithChanges?.Invoke();
        _isCurrentChange = false;
    }

    /// <summary>The closed state at start: no analytics, no camera move.</summary>
    public void CloseStoreInit()
    {
        // CloseStore would return at once here because StoreIsOpen is still false, so the closed
        // state is set directly. OnStoreClose is raised all the same, so listeners attached by now
        // get the initial state.
        foreach (var o in storeObjectList) o.SetActive(false);
        openButton?.GameObject.SetActive(true);
        OnStoreClose?.Invoke();
    }

    void ToPodiumShot()
    {
        var cm = cameraManager;
        var cam = cm?.GetCameraByState(CameraStateHelper.Special1);
        if (cm == null || cam == null || podiumCameraTransform == null) return;
        // The old follow target, offset and rotation are saved before being overwritten, for
        // BackToPlayerShot to restore. The offset becomes zero so that the camera sits on the
        // podium transform itself.
        _shotFollow = cam.Follow;
        _shotOffset = cam.FollowOffset;
        _shotRotation = cam.Transform.Rotation;
        cam.Follow = podiumCameraTransform;
        cam.FollowOffset = Vector3.Zero;
        cam.Transform.Rotation = podiumCameraTransform.Rotation;
        // The ease time has to be zero before the state change that would use it.
        cm.ChangeEaseInOutTime(0f);
        cm.ChangeCameraState(CameraStateHelper.Special1);
        cam.ForceCameraPosition(podiumCameraTransform.Position, podiumCameraTransform.Rotation);
    }

    void BackToPlayerShot()
    {
        var cm = cameraManager;
        var cam = cm?.GetCameraByState(CameraStateHelper.Special1);
        if (cm == null || cam == null) return;
        // The camera is given back its earlier target and pose before the state moves on to
        // Preparing.
        cam.Follow = _shotFollow;
        cam.FollowOffset = _shotOffset;
        cam.Transform.Rotation = _shotRotation;
        cm.ChangeCameraState(CameraStateHelper.Preparing);
    }

    public void FireOnChange()
    {
        // Handlers run first, since they can show or hide buttons, and pictures are then requested
        // for the state they leave.
        OnChange?.Invoke();
        if (StoreIsOpen) WantShownPictures();
    }

    // asked for before this frame is drawn, so the page shows with its pictures, not a frame later
    void WantShownPictures()
    {
        foreach (var tab in AllTabs) if (tab.IsOpen) tab.WantPictures();
    }

    void HideActionButtons()
    {
        foreach (var b in ActionButtons)
        {
            if (b == null) continue;
            // Clears every listener, not just those added by Show, so a lasting handler on one of
            // these buttons would be lost at the next selection.
            b.OnClick.RemoveAllListeners();
            b.GameObject.SetActive(false);
        }
    }
}
