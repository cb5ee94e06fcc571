namespace KiteFight.Engine;

/// <summary>
/// The shared part of buttons and sliders: the interactable flag and the looks. A non-interactable
/// element shows its disabled look at once and ignores the player, but still catches the pointer,
/// so nothing below it gets the touch.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphic;
    private bool pointerHeld;
    private bool keyHeld;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Optional pictures for the pressed and disabled looks; the graphic's own sprite otherwise.</summary>
    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>The graphic that shows the looks; the graphic on the same object unless the scene picks another.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && ReferenceEquals(targetGraphic.tintSource, this)) targetGraphic.tintSource = null;
            targetGraphic = value;
            if (value is not null) value.tintSource = this;
        }
    }

    /// <summary>True while a pointer (or the bound key) holds the element down.</summary>
    public bool IsPressed => pointerHeld || keyHeld;

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable => Interactable && (Owner is null || CanvasGroup.InteractableAt(Owner));

    /// <summary>The colour the look multiplies the target graphic by.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>The look's sprite, when the current look has one.</summary>
    public Sprite? CurrentSprite => !IsInteractable ? DisabledSprite : IsPressed ? PressedSprite : null;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public override void OnCreate()
    {
        _ = RectTransform;
        if (targetGraphic is null) TargetGraphic = GetComponent<Graphic>();
        else targetGraphic.tintSource = this;
    }

    public override void OnDisable()
    {
        pointerHeld = false;
        keyHeld = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        if (eventData.FromKey) keyHeld = true;
        else pointerHeld = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.FromKey) keyHeld = false;
        else pointerHeld = false;
    }

    internal override void Attached() => World.Current.Ui.Register(this);

    internal override void Removed() => World.Current.Ui.Unregister(this);

    internal override void SyncLive()
    {
        if (Owner is not null) World.Current.Live.Selectables.Sync(this, Enabled);
    }

    internal override Component CloneUnattached()
    {
        var s = (Selectable)base.CloneUnattached();
        s.pointerHeld = s.keyHeld = false;
        return s;
    }
}

/// <summary>
/// A push button. Its click list runs on a release over the button that got the press, or when its
/// bound key goes down, and only while it is active, enabled and interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public CallbackList OnClick { get; private set; } = new();

    /// <summary>A key that clicks the button (none by default); it shows the pressed look while held.</summary>
    public Key BoundKey { get; set; } = Key.None;

    /// <summary>A short label of the bound key the window host may draw on the button.</summary>
    public string KeyLabel { get; set; } = "";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable) OnClick.Invoke();
    }

    /// <summary>Clicks as the player would (for scripted runs): nothing happens unless a tap on it would click it now, uncovered.</summary>
    public bool SimulateClick() => !IsDead && World.Current.Ui.Tap(this);
}
