using System.Numerics;

namespace KiteFight.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value in a range, set by code or by dragging across the handle area. A set from code clamps to
/// the range and notifies only when the stored value changed, also while the slider is inactive or
/// non-interactable; <see cref="SetValueWithoutNotify"/> never notifies. The slider keeps its fill
/// and handle rectangles (when given) in step with the value, so the host just draws them.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float min;
    private float max = 1f;
    private bool wholeNumbers;
    private float value;
    private SliderDirection direction = SliderDirection.LeftToRight;

    public CallbackList<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => min;
        set { min = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => max;
        set { max = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>Stretched from the start of the slider to the value (optional).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value; its parent is the area the pointer drags across (optional).</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => min == max ? 0f : MathX.InverseLerp(min, max, value);
        set => Value = MathX.LerpUnclamped(min, max, MathX.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>How far one arrow-key step moves the value: a tenth of the range, or 1 for whole numbers.</summary>
    public float StepSize => wholeNumbers ? 1f : Math.Abs(max - min) / 10f;

    /// <summary>Moves the value by whole steps towards the end (positive) or the start, as a player's arrow keys do.</summary>
    public void Step(int steps)
    {
        if (!IsActiveAndEnabled || !IsInteractable || StepSize <= 0) return;
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) steps = -steps;
        float lo = Math.Min(min, max);
        // On the grid of steps from the start, so steps from any value end exactly on the ends.
        float n = MathF.Round((value - lo) / StepSize) + steps;
        Value = lo + n * StepSize;
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        v = MathX.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        value = Clamp(value);
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!eventData.FromKey) DragTo(eventData);
    }

    public void OnDrag(PointerEventData eventData) => DragTo(eventData);

    private void DragTo(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        var area = HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
            ?? FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.Position, e.PressEventCamera, out var local)) return;
        var r = area.Rect;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical
            ? (r.Height <= 0 ? 0 : (local.Y - r.YMin) / r.Height)
            : (r.Width <= 0 ? 0 : (local.X - r.XMin) / r.Width);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { IsDead: false } fill)
        {
            Vector2 lo = Vector2.Zero, hi = Vector2.One;
            if (vertical)
            {
                if (reversed) lo.Y = 1f - n;
                else hi.Y = n;
            }
            else
            {
                if (reversed) lo.X = 1f - n;
                else hi.X = n;
            }
            if (fill.AnchorMin != lo) fill.AnchorMin = lo;
            if (fill.AnchorMax != hi) fill.AnchorMax = hi;
        }
        if (HandleRect is { IsDead: false } handle)
        {
            float at = reversed ? 1f - n : n;
            Vector2 lo = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            Vector2 hi = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
            if (handle.AnchorMin != lo) handle.AnchorMin = lo;
            if (handle.AnchorMax != hi) handle.AnchorMax = hi;
        }
    }
}
