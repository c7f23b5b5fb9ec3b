using NumberRush.Platform.UI;

namespace NumberRush.Game.Store;

/// <summary>
/// One tab of the store: its button, its show-room objects and a scrolling grid of item buttons.
/// Opening a tab closes the others (the store wires that through <see cref="OnTabOpen"/>).
/// </summary>
public class StoreTabBase : Component
{
    public const int Columns = 3;

    public CosmeticType tabCosmeticType;
    public GameObject? showRoomParent;
    public Color tabButtonActiveSprite = Color.Hex("#FFC300");
    public Color tabButtonDeActiveSprite = Color.Hex("#1F2B6E");
    public ScrollList? scrollRect;
    public Button? tabButton;
    public Image? buttonImage;
    public RectTransform? itemButtonParent;
    public string? itemButtonSprite;
    public bool isFirstTab;
    public Vector2 cellSize = new(300, 270);
    public float cellSpacing = 24;

    public event Action? OnTabOpen;

    public CosmeticType TabCosmeticType => tabCosmeticType;
    public bool IsOpen { get; private set; }

    public virtual void Initialize(CosmeticResources resources)
    {
        showRoomParent?.SetActive(false);
        tabButton?.OnClick.AddListener(OpenTab);
        if (isFirstTab) OpenTab();
        else CloseTab();
    }

    public virtual void OpenTab()
    {
        IsOpen = true;
        showRoomParent?.SetActive(true);
        scrollRect?.GameObject.SetActive(true);
        if (scrollRect != null) scrollRect.Offset = 0f;
        if (buttonImage != null) buttonImage.Color = tabButtonActiveSprite;
        OnTabOpen?.Invoke();
    }

    /// <summary>Asks for the pictures the tab's shown buttons show (they are drawn when first shown).</summary>
    public virtual void WantPictures() { }

    public virtual void CloseTab()
    {
        IsOpen = false;
        showRoomParent?.SetActive(false);
        scrollRect?.GameObject.SetActive(false);
        if (buttonImage != null) buttonImage.Color = tabButtonDeActiveSprite;
    }

    /// <summary>Places the shown item buttons in rows of <see cref="Columns"/>; hidden ones leave no gap.</summary>
    public void LayoutItems(IReadOnlyList<StoreItemButtonBase> buttons)
    {
        if (itemButtonParent == null) return;
        int n = 0;
        float width = Columns * cellSize.X + (Columns - 1) * cellSpacing;
        foreach (var b in buttons)
        {
            if (!b.GameObject.ActiveSelf) continue;
            var rt = b.GetComponent<RectTransform>();
            if (rt == null) continue;
            int col = n % Columns, row = n / Columns;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.SizeDelta = cellSize;
            rt.AnchoredPosition = new Vector2(-width * 0.5f + cellSize.X * 0.5f + col * (cellSize.X + cellSpacing), -cellSpacing - row * (cellSize.Y + cellSpacing));
            n++;
        }
        int rows = (n + Columns - 1) / Columns;
        itemButtonParent.SizeDelta = new Vector2(0, cellSpacing + rows * (cellSize.Y + cellSpacing));
        scrollRect?.Relayout();
    }
}
