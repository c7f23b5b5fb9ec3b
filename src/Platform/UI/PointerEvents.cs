using System.Numerics;

namespace NumberRush.Platform.UI;

/// <summary>
/// State of one pointer as the UI sees it, reused for every event of that pointer. Positions are
/// screen pixels with the origin bottom-left, like the input layer.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public int Button { get; internal set; }
    public float ScrollDelta { get; internal set; }
    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost object under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>When false the drag starts with the first movement; a handler of potential drags may clear it.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}

/// <summary>One graphic under a screen point, topmost first in a result list.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas? Canvas, int SortOrder, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
/// <summary>Down and up on the same element (no drag in between).</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Told at the press when it may turn into a drag of this object.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>Mouse wheel over the element.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }

/// <summary>Marks a component whose object clips its children (drawing and hits) to its rect.</summary>
public interface IClipsChildren { bool ClipsChildren { get; } }
