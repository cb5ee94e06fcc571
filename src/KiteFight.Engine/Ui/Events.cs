using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// One pointer as the interface sees it. Positions are UI screen pixels: y up from the bottom-left
/// of the window, the same space as the world positions of elements under a canvas (raw input
/// pointers run y down from the top-left; <see cref="UiSystem.ToUiScreen"/> converts).
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera of the canvas that got the press; null for an overlay canvas.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas under the pointer now; null for an overlay canvas.</summary>
    public Camera? EnterEventCamera { get; internal set; }

    /// <summary>The object that got the press (the press handler, else the click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that gets the drags.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer, or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>True once the pointer moved while down.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True for a press made with a bound key rather than a pointer.</summary>
    public bool FromKey { get; internal set; }
}

/// <summary>Behaviours on an element (or above it) that want the press of a pointer.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Gets every move of a pointer that went down on the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Gets the release of a pointer that went down on the element, wherever it is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Gets a release over the same element that got the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>
/// Lets a scene bind callbacks to the pointer events of an element. While disabled (or on an
/// inactive object) none of its entries fire, and it does not catch the pointer either.
/// A bound key acts as a pointer held on the element for as long as the key is held.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public CallbackList<PointerEventData> PointerDown { get; private set; } = new();

    public CallbackList<PointerEventData> Drag { get; private set; } = new();

    public CallbackList<PointerEventData> PointerUp { get; private set; } = new();

    public CallbackList<PointerEventData> PointerClick { get; private set; } = new();

    /// <summary>A key that presses and releases this element as a pointer would (none by default).</summary>
    public Key BoundKey { get; set; } = Key.None;

    /// <summary>A short label of the bound key the window host may draw on the element.</summary>
    public string KeyLabel { get; set; } = "";

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsActiveAndEnabled) PointerDown.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled) Drag.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsActiveAndEnabled) PointerUp.Invoke(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled) PointerClick.Invoke(eventData);
    }

    internal override void Attached() => World.Current.Ui.Register(this);

    internal override void Removed() => World.Current.Ui.Unregister(this);
}
