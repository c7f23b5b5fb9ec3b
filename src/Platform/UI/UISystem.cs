using System.Numerics;
using NumberRush.Platform.Input;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.UI;

/// <summary>
/// Draws every active root canvas in sort order, answers UI hit tests and turns the pointer
/// into UI events (enter/exit, down/up, click, drag, scroll). Pointer events are handled at the
/// start of the frame, in the order they arrived, so a press and a release inside one frame
/// still make a click. Events go to the first object from the hit upwards that handles them.
/// </summary>
public sealed class UISystem : EngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    readonly List<RaycastResult> scratch = new();
    readonly PointerEventData mouse = new() { PointerId = 0 };
    int registrations;

    GameObject? hovered;
    GameObject? clickTarget;

    /// <summary>Runs after the finger layer, so touch listeners see the UI as it was when the touch landed.</summary>
    public override int Order => -90;

    public static UISystem Current => Engine.Current.GetSystem<UISystem>();

    /// <summary>Pixels the pointer must travel after a press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True when the latest press landed on UI (decided before any UI handler ran).</summary>
    public bool PressBeganOverUI { get; private set; }

    /// <summary>The frame of that latest press.</summary>
    public int PressFrame { get; private set; } = -1;

    /// <summary>The topmost object under the mouse, as of the last pointer update.</summary>
    public GameObject? HoveredObject => hovered;

    public PointerEventData PointerData => mouse;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationOrder = ++registrations;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Root canvases, ascending sort order, ties by enable order; no allocation.</summary>
    void SortCanvases()
    {
        ordered.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            int i = ordered.Count;
            ordered.Add(c);
            while (i > 0 && Before(c, ordered[i - 1])) { ordered[i] = ordered[i - 1]; i--; }
            ordered[i] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.registrationOrder < b.registrationOrder);

    // ---------------------------------------------------------------- drawing
    public override void Render(RenderFrame frame)
    {
        SortCanvases();
        foreach (var c in ordered)
        {
            RectTransform.BeginWalk();
            try { DrawNode(c.Transform, null, 1f, true, frame.Ui); }
            finally { RectTransform.EndWalk(); }
        }
    }

    void DrawNode(Transform t, RectTransform? parentRect, float alpha, bool interactable, UiDrawList ui)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return;
        var comps = go.Components;
        var rt = ReadNode(comps, forHits: false, ref alpha, ref interactable, out bool clips);
        if (rt != null)
        {
            if (parentRect == null) rt.Refresh(); // a canvas root: its own place
            else rt.RefreshUnder(parentRect);
        }
        bool visuals = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsActiveAndEnabled) { s.RefreshVisuals(interactable); visuals = true; }
        // a press scale set just now moves this rect and its children this frame
        if (visuals) rt?.RefreshAgain();
        if (alpha <= 0f) return; // nothing below can show
        if (rt != null)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.IsActiveAndEnabled) gr.Draw(ui, alpha);

        var children = t.Children;
        if (children.Count == 0) return;
        if (clips && rt != null) ui.PushClip(rt.GetScreenRect());
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], rt ?? parentRect, alpha, interactable, ui);
        if (clips && rt != null) ui.PopClip();
    }

    /// <summary>
    /// What one object brings to its subtree: its rect transform, whether it clips its children,
    /// and its canvas groups folded into <paramref name="alpha"/> and <paramref name="groupFlag"/>
    /// (interactable when drawing, blocks-raycasts when hit testing).
    /// </summary>
    static RectTransform? ReadNode(IReadOnlyList<Component> comps, bool forHits, ref float alpha, ref bool groupFlag, out bool clips)
    {
        RectTransform? rt = null;
        clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) rt = r;
            else if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                bool flag = forHits ? g.BlocksRaycasts : g.Interactable;
                if (g.IgnoreParentGroups) { alpha = g.Alpha; groupFlag = flag; }
                else { alpha *= g.Alpha; groupFlag &= flag; }
            }
            if (c is IClipsChildren { ClipsChildren: true } && c.IsActiveAndEnabled) clips = true;
        }
        return rt;
    }

    // ---------------------------------------------------------------- hit test
    /// <summary>
    /// Every raycast-target graphic under <paramref name="screenPointBottomLeft"/> (pixels, origin
    /// bottom-left), topmost first: later canvases before earlier ones, children before parents,
    /// later siblings before earlier ones. Skips inactive objects and disabled graphics, subtrees
    /// whose canvas groups do not block raycasts or are fully transparent, and points outside a
    /// clipping parent. <paramref name="results"/> is cleared first; returns the count.
    /// </summary>
    public int RaycastAll(Vector2 screenPointBottomLeft, List<RaycastResult> results)
    {
        results.Clear();
        SortCanvases();
        RectTransform.BeginWalk();
        try
        {
            for (int i = ordered.Count - 1; i >= 0; i--)
            {
                var c = ordered[i];
                var targets = c.hitTargets.Of(c);
                for (int k = 0; k < targets.Count; k++) TryHit(targets[k], c, screenPointBottomLeft, results);
            }
        }
        finally { RectTransform.EndWalk(); }
        return results.Count;
    }

    /// <summary>The topmost hit, or an invalid result.</summary>
    public RaycastResult RaycastTop(Vector2 screenPointBottomLeft) =>
        RaycastAll(screenPointBottomLeft, scratch) > 0 ? scratch[0] : default;

    public bool IsPointerOverUI(Vector2 screenPointBottomLeft) => RaycastAll(screenPointBottomLeft, scratch) > 0;

    /// <summary>
    /// For game input polled in Update: over UI now, or the press that landed this frame landed on
    /// UI before the UI handled it (a quick tap on a button that hides itself must not reach the game).
    /// </summary>
    public bool IsPointerOverUIThisFrame(Vector2 screenPointBottomLeft) =>
        (PressFrame == Engine.Time.FrameCount && PressBeganOverUI) || IsPointerOverUI(screenPointBottomLeft);

    /// <summary>Whether the mouse is over UI now.</summary>
    public bool IsPointerOverUI() => Engine.Input.PointerPresent && IsPointerOverUI(Engine.Input.PointerPosition);

    readonly List<Transform> chain = new();

    /// <summary>
    /// Whether <paramref name="g"/> is hit at <paramref name="p"/>: its chain from the canvas down is
    /// active, every clipping ancestor holds the point, its own rect holds it, its canvas groups let
    /// hits through and are not fully transparent, and its own test agrees.
    /// </summary>
    void TryHit(Graphic g, Canvas canvas, Vector2 p, List<RaycastResult> results)
    {
        if (!g.IsActiveAndEnabled || !g.RaycastTarget) return;
        chain.Clear();
        for (var t = g.Transform; ; t = t.Parent!)
        {
            chain.Add(t);
            if (t == canvas.Transform) break;
            if (t.Parent == null) return;
        }
        float alpha = 1f;
        bool blocks = true;
        RectTransform? parentRect = null;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var go = chain[i].GameObject;
            if (!go.ActiveSelf || !go.IsAlive) return;
            var rt = ReadNode(go.Components, forHits: true, ref alpha, ref blocks, out bool clips);
            bool inside = false;
            Vector2 local = default;
            if (rt != null)
            {
                if (parentRect == null) rt.Refresh();
                else rt.RefreshUnder(parentRect);
                local = rt.ScreenToLocal(p);
                var (min, size) = rt.LocalRect;
                inside = local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
            }
            if (clips && !inside) return;
            if (i == 0)
            {
                if (inside && blocks && alpha > 0f && g.HitTest(local)) results.Add(new RaycastResult(go, g, canvas, canvas.SortOrder, p));
                return;
            }
            parentRect = rt ?? parentRect;
        }
    }

    // ---------------------------------------------------------------- events
    public override void BeginFrame()
    {
        var input = Engine.Input;
        var events = input.FramePointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Move: PointerMoved(e.Position); break;
                case PointerEventKind.Down: if (e.Button == 0) PointerDown(e.Position); else PointerMoved(e.Position); break;
                case PointerEventKind.Up: if (e.Button == 0) PointerUp(e.Position); else PointerMoved(e.Position); break;
            }
        }
        // The UI may have moved under a resting pointer.
        if (events.Count == 0 && input.PointerPresent && canvases.Count > 0) UpdateHover(input.PointerPosition, Top(input.PointerPosition));
        if (input.ScrollDelta != 0 && hovered != null)
        {
            mouse.ScrollDelta = input.ScrollDelta;
            var target = FindHandler<IScrollHandler>(hovered);
            if (target != null) Execute<IScrollHandler>(target, mouse, static (h, d) => h.OnScroll(d));
            mouse.ScrollDelta = 0;
        }
    }

    ModalLayer? modals;
    ModalLayer Modals => modals ??= Engine.GetSystem<ModalLayer>();

    /// <summary>The topmost hit that the modal layer lets touches reach (under an open modal: only its own UI).</summary>
    GameObject? Top(Vector2 p)
    {
        int n = RaycastAll(p, scratch);
        var layer = Modals;
        for (int i = 0; i < n; i++)
        {
            if (!layer.LetsUiReach(scratch[i].GameObject.Transform)) continue;
            mouse.PointerCurrentRaycast = scratch[i];
            return scratch[i].GameObject;
        }
        mouse.PointerCurrentRaycast = default;
        return null;
    }

    void PointerMoved(Vector2 p)
    {
        mouse.Delta = p - mouse.Position;
        mouse.Position = p;
        var over = Top(p);
        UpdateHover(p, over);
        if (!mouse.IsPressed || mouse.PointerDrag == null) return;
        var drag = mouse.PointerDrag;
        if (!drag.IsAlive) { mouse.PointerDrag = null; mouse.Dragging = false; return; }
        if (!mouse.Dragging)
        {
            float threshold = mouse.UseDragThreshold ? DragThreshold : 0f;
            if (Vector2.Distance(p, mouse.PressPosition) < threshold && threshold > 0) return;
            mouse.Dragging = true;
            Execute<IBeginDragHandler>(drag, mouse, static (h, d) => h.OnBeginDrag(d));
            // A drag takes the press over: the pressed element gets its release and no click.
            if (mouse.PointerPress != null && mouse.PointerPress != drag)
            {
                Execute<IPointerUpHandler>(mouse.PointerPress, mouse, static (h, d) => h.OnPointerUp(d));
                mouse.PointerPress = null;
                clickTarget = null;
            }
            mouse.EligibleForClick = false;
        }
        Execute<IDragHandler>(drag, mouse, static (h, d) => h.OnDrag(d));
    }

    void PointerDown(Vector2 p)
    {
        mouse.Delta = p - mouse.Position;
        mouse.Position = p;
        mouse.Button = 0;
        var over = Top(p);
        PressBeganOverUI = over != null;
        PressFrame = Engine.Time.FrameCount;
        UpdateHover(p, over);
        mouse.IsPressed = true;
        mouse.PressPosition = p;
        mouse.PointerPressRaycast = mouse.PointerCurrentRaycast;
        mouse.Dragging = false;
        mouse.UseDragThreshold = true;
        mouse.EligibleForClick = true;
        mouse.PointerPress = null;
        mouse.PointerDrag = null;
        clickTarget = null;
        if (over == null) return;

        var press = FindHandler<IPointerDownHandler>(over);
        clickTarget = FindHandler<IPointerClickHandler>(over);
        if (press != null) Execute<IPointerDownHandler>(press, mouse, static (h, d) => h.OnPointerDown(d));
        mouse.PointerPress = press ?? clickTarget;
        float now = Engine.Time.UnscaledTime;
        mouse.ClickCount = now - mouse.ClickTime < 0.3f ? mouse.ClickCount + 1 : 1;
        mouse.ClickTime = now;

        var drag = FindHandler<IDragHandler>(over);
        mouse.PointerDrag = drag;
        if (drag != null) Execute<IInitializePotentialDragHandler>(drag, mouse, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void PointerUp(Vector2 p)
    {
        if (p != mouse.Position) PointerMoved(p);
        mouse.Delta = Vector2.Zero;
        var over = Top(p);
        if (!mouse.IsPressed) return;
        mouse.IsPressed = false;
        var press = mouse.PointerPress;
        if (press != null && press.IsAlive)
        {
            Execute<IPointerUpHandler>(press, mouse, static (h, d) => h.OnPointerUp(d));
            // Click only when the release lands on the element that took the press.
            if (mouse.EligibleForClick && clickTarget != null && clickTarget.IsAlive && over != null && FindHandler<IPointerClickHandler>(over) == clickTarget)
                Execute<IPointerClickHandler>(clickTarget, mouse, static (h, d) => h.OnPointerClick(d));
        }
        var drag = mouse.PointerDrag;
        if (mouse.Dragging && drag != null && drag.IsAlive)
            Execute<IEndDragHandler>(drag, mouse, static (h, d) => h.OnEndDrag(d));
        mouse.Dragging = false;
        mouse.PointerPress = null;
        mouse.PointerDrag = null;
        clickTarget = null;
    }

    void UpdateHover(Vector2 p, GameObject? over)
    {
        if (hovered != null && !hovered.IsAlive) hovered = null;
        if (over == hovered) return;
        var old = hovered;
        hovered = over;
        mouse.PointerEnter = over;
        // Exit the old chain up to the shared ancestor, enter the new one.
        for (var t = old?.Transform; t != null; t = t.Parent)
        {
            if (over != null && over.Transform.IsChildOf(t)) break;
            Execute<IPointerExitHandler>(t.GameObject, mouse, static (h, d) => h.OnPointerExit(d));
        }
        for (var t = over?.Transform; t != null; t = t.Parent)
        {
            if (old != null && old.Transform.IsChildOf(t)) break;
            Execute<IPointerEnterHandler>(t.GameObject, mouse, static (h, d) => h.OnPointerEnter(d));
        }
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an active handler of <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>Calls every active handler of <typeparamref name="T"/> on <paramref name="go"/>.</summary>
    static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try { call(h, data); }
                catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
            }
        }
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component is Canvas c) canvases.Remove(c);
    }
}
