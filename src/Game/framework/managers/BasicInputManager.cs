using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Polls the primary pointer every frame and raises begin, continue (every held frame, moving or not)
/// and end with the screen position. A touch on UI stops the frame's checks, so pressing a button
/// never steers; all input is ignored while the store screen is open.
/// </summary>
public class BasicInputManager : Component
{
    // Reused by every UI hit test so that polling allocates nothing.
    Vector2 m_PointerData;
    readonly List<RaycastResult> m_RaycastResults = new();

    /// <summary>Kept for other games; nothing sets it here.</summary>
    public bool IsInit { get; set; }

    public event Action<Vector2>? TouchBegin;
    public event Action<Vector2>? TouchContinue;
    public event Action<Vector2>? TouchEnd;

    /// <summary>The store screen's open flag.</summary>
    public virtual bool IsStoreOpen => StoreIsOpenNow;

    /// <summary>The scene's store screen is open (false without one).</summary>
    public static bool StoreIsOpenNow => StoreOpenQuery?.Invoke() ?? StoreScreen.Find()?.StoreIsOpen ?? false;

    /// <summary>Tests stand in for a store screen here.</summary>
    internal static Func<bool>? StoreOpenQuery { get; set; }

    protected override void Update()
    {
        if (IsStoreOpen) return;
        var input = Engine.Current.Input;
        var position = input.PointerPosition;
        var modals = ModalLayer.Of(Engine.Current);

        if (input.GetPointerDown(0))
        {
            if (modals.BlocksPointer || IsPressOverUI(position)) return;
            TouchBegin?.Invoke(position);
        }
        if (input.GetPointer(0))
        {
            if (modals.BlocksPointer || IsRaycastHittingUIObject(position)) return;
            TouchContinue?.Invoke(position);
        }
        if (input.GetPointerUp(0))
        {
            if (modals.BlocksRelease || IsRaycastHittingUIObject(position)) return;
            TouchEnd?.Invoke(position);
        }
    }

    /// <summary>
    /// A press this frame counts as on UI when it landed on UI before the UI reacted to it, so a quick
    /// tap on a button that hides itself does not also reach the game.
    /// </summary>
    bool IsPressOverUI(Vector2 position)
    {
        var ui = Engine.Current.FindSystem<UISystem>();
        if (ui != null && ui.PressFrame == Time.FrameCount && ui.PressBeganOverUI) return true;
        return IsRaycastHittingUIObject(position);
    }

    /// <summary>True when the UI hit test at <paramref name="position"/> finds at least one UI element.</summary>
    public bool IsRaycastHittingUIObject(Vector2 position)
    {
        m_PointerData = position;
        // No UI system means no UI yet; asking for it here must not create one inside the frame's system loop.
        var ui = Engine.Current.FindSystem<UISystem>();
        return ui != null && ui.RaycastAll(m_PointerData, m_RaycastResults) > 0;
    }
}
