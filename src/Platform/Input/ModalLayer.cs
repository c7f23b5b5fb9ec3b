namespace NumberRush.Platform.Input;

/// <summary>
/// Something drawn over the game that takes the pointer while it is open: an advert, the review
/// dialog, a popup, the store.
/// </summary>
public interface IModal
{
    /// <summary>Short name for logs and tools ("advert", "review", "settings").</summary>
    string ModalName { get; }

    /// <summary>
    /// The UI subtree that still gets touches while this modal is on top (a popup's root), or null
    /// when the modal reads the pointer itself (adverts, the review dialog).
    /// </summary>
    Transform? InputRoot { get; }

    /// <summary>
    /// The back key (Esc) asks the modal to go, as its own close control would. Returns false when
    /// it cannot go that way (no close control, an advert still counting down); it then stays.
    /// </summary>
    bool CloseFromBackKey() => false;
}

/// <summary>
/// The one stack of modals of an engine. Whatever is modal calls <see cref="Open"/> when it shows
/// and <see cref="Close"/> when it goes; the layer then owns the pointer for everyone else:
/// <list type="bullet">
/// <item>While any modal is open, the game's touch input (fingers, the polled pointer) gets no
/// presses or moves, and the UI delivers touches only inside the top modal's <see cref="IModal.InputRoot"/>
/// (nowhere when it has none). The modal itself reads <see cref="InputState.FramePointerEvents"/>.</item>
/// <item>A press that lands while a modal is open belongs to the modal until it is released, even if
/// the modal closes on the way: the tap that closes it reaches nothing else, in the frame it
/// closes or after. A press that began before the modal opened still gets its release, so held
/// gestures end.</item>
/// <item><see cref="Top"/> and <see cref="Changed"/> tell the game what is on top.</item>
/// <item>A modal that is a component and is destroyed while open is closed with it.</item>
/// </list>
/// Game input asks <see cref="BlocksPointer"/> (press, move, hold) and <see cref="BlocksRelease"/>
/// for the polled pointer, or <see cref="Blocks"/> for one event. Keys are not taken.
/// </summary>
public sealed class ModalLayer : EngineSystem
{
    readonly List<IModal> stack = new();
    bool pressOwned, releaseSeen;

    /// <summary>Before the finger layer and the UI, so both see who owns this frame's presses.</summary>
    public override int Order => -200;

    public static ModalLayer Of(Engine engine) => engine.GetSystem<ModalLayer>();

    /// <summary>The modal on top, or null when nothing is open.</summary>
    public IModal? Top => stack.Count > 0 ? stack[^1] : null;

    public bool IsOpen => stack.Count > 0;

    /// <summary>Modals open now, bottom first.</summary>
    public IReadOnlyList<IModal> OpenModals => stack;

    /// <summary>Raised with the new top (null: nothing open) whenever it changes.</summary>
    public event Action<IModal?>? Changed;

    public bool IsOnTop(IModal modal) => Top == modal;

    public bool Contains(IModal modal) => stack.Contains(modal);

    /// <summary>The back key: asks the top modal to close; false when nothing is open or it stays.</summary>
    public bool CloseTopFromBackKey() => Top is { } top && top.CloseFromBackKey();

    /// <summary>Puts <paramref name="modal"/> on top (moves it there if it is already open).</summary>
    public void Open(IModal modal)
    {
        ArgumentNullException.ThrowIfNull(modal);
        if (Top == modal) return;
        stack.Remove(modal);
        stack.Add(modal);
        Changed?.Invoke(modal);
    }

    /// <summary>Takes <paramref name="modal"/> out; nothing happens if it was not open.</summary>
    public void Close(IModal modal)
    {
        var wasTop = Top;
        if (!stack.Remove(modal)) return;
        if (Top != wasTop) Changed?.Invoke(Top);
    }

    /// <summary>A press, a move or a held pointer does not reach the game now.</summary>
    public bool BlocksPointer => IsOpen || pressOwned;

    /// <summary>The release of the pointer does not reach the game: its press belonged to a modal.</summary>
    public bool BlocksRelease => pressOwned;

    /// <summary>Whether one pointer event of this frame is kept from the game.</summary>
    public bool Blocks(PointerEventKind kind) => kind == PointerEventKind.Up ? BlocksRelease : BlocksPointer;

    /// <summary>Whether the UI may deliver a touch to <paramref name="target"/> now.</summary>
    public bool LetsUiReach(Transform? target)
    {
        if (!IsOpen) return !pressOwned;
        var root = Top!.InputRoot;
        if (root == null || target == null) return false;
        for (var t = target; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    /// <summary>A modal component destroyed without closing (its scene went) lets the input go.</summary>
    public override void OnComponentDestroyed(Component component)
    {
        if (component is IModal modal) Close(modal);
    }

    public override void BeginFrame()
    {
        // The press that a modal owned ends with the frame after its release.
        if (releaseSeen) pressOwned = releaseSeen = false;
        var events = Engine.Input.FramePointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Button != 0) continue;
            if (e.Kind == PointerEventKind.Down)
            {
                pressOwned = IsOpen;
                releaseSeen = false;
            }
            else if (e.Kind == PointerEventKind.Up && pressOwned) releaseSeen = true;
        }
    }
}
