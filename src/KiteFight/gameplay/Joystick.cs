using System.Collections;
using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The on-screen thumb stick: turns presses and drags on its round background into a two-axis
/// input in −1…1, moves the handle under the thumb and tells the fight whether it is held
/// (<see cref="IsJoy"/>). While held, the Pull and Release buttons ignore touches; touching plays
/// the rig's "UP" animation and letting go "Idle". A held tunka button jerks the kite up by itself.
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The first joystick created; the kite controls read <see cref="IsJoy"/> through it.</summary>
    public static Joystick? instance;

    static Joystick() => Statics.OnReset(() => instance = null);

    /// <summary>How far the handle travels, in background radii.</summary>
    public float handleRange = 1f;

    /// <summary>Input magnitudes up to this value read as no input (0…1).</summary>
    public float deadZone;

    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX;
    public bool snapY;

    /// <summary>True while the player touches the stick.</summary>
    public bool IsJoy;

    public RectTransform? background;
    public RectTransform? handle;
    public RectTransform? baseRect;
    public Canvas? canvas;
    public Camera? cam;
    public Vector2 input;

    // The flag as the log writes it ("bool" then the value), made once so dragging writes no new strings.
    private const string TrueText = "True", FalseText = "False";

    // One pause object serves every tug: the jerk routine yields it twice per beat.
    private readonly WaitRealSeconds beat = new(0.2f);
    private Jerk tug = null!;
    private Routine? tugging;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    public override void OnCreate()
    {
        tug = new Jerk(this);
        if (instance == null) instance = this;
    }

    public override void OnStart()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null) Log.Error("The Joystick is not placed inside a canvas");

        var centre = new Vector2(0.5f, 0.5f);
        if (background is not null) background.Pivot = centre;
        if (handle is not null)
        {
            handle.AnchorMin = centre;
            handle.AnchorMax = centre;
            handle.Pivot = centre;
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    // A stick hidden or switched off while held (pause, a panel) lets go, or the buttons would stay locked.
    public override void OnDisable()
    {
        if (IsJoy) Release();
    }

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>
    /// A press at a UI screen point (y up from the bottom-left). Touches arrive here through the
    /// pointer events; the desktop keys and the gamepad press the stick here too, so every route
    /// keeps the same rules.
    /// </summary>
    public virtual void Press(Vector2 screenPosition)
    {
        Drag(screenPosition);
        SetButtonTriggers(false);
        CopyKiteRotationToBody();
    }

    /// <summary>A move of the held stick to a UI screen point.</summary>
    public void Drag(Vector2 screenPosition)
    {
        cam = null;
        if (canvas is not null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera) cam = canvas.WorldCamera;
        pointerDown();
        if (background is null || canvas is null) return;

        var centre = RectTransformUtility.WorldToScreenPoint(cam, background.Transform.Position);
        var radius = background.Size / 2f;
        var scaled = radius * canvas.ScaleFactor;
        input = new Vector2(scaled.X == 0 ? 0 : (screenPosition.X - centre.X) / scaled.X, scaled.Y == 0 ? 0 : (screenPosition.Y - centre.Y) / scaled.Y);
        FormatInput();
        float m = input.Length();
        var normalised = m > 0.00001f ? input / m : Vector2.Zero;
        HandleInput(m, normalised, radius, cam);
        if (handle is not null) handle.AnchoredPosition = input * radius * handleRange;
    }

    /// <summary>Letting go of the stick.</summary>
    public virtual void Release()
    {
        input = Vector2.Zero;
        if (handle is not null) handle.AnchoredPosition = Vector2.Zero;
        pointerUp();
    }

    /// <summary>The UI screen point at which the stick reads the given input (each axis −1…1).</summary>
    public Vector2 ScreenPointFor(Vector2 stickInput)
    {
        if (background is null || canvas is null) return Vector2.Zero;
        var centre = RectTransformUtility.WorldToScreenPoint(cam, background.Transform.Position);
        return centre + stickInput * (background.Size / 2f) * canvas.ScaleFactor;
    }

    /// <summary>The kite-fight side of touching the stick; runs on every press and every drag.</summary>
    public void pointerDown()
    {
        CopyKiteRotationToBody();
        IsJoy = true;
        var rig = PlayerKiteParent.Instance;
        if (rig != null) rig.PlayUP();
        Log.Info("bool" + TrueText);
    }

    /// <summary>The kite-fight side of letting go.</summary>
    public void pointerUp()
    {
        IsJoy = false;
        var rig = PlayerKiteParent.Instance;
        if (rig != null) rig.PlayIdle();
        SetButtonTriggers(true);
        Log.Info("bool" + FalseText);
    }

    /// <summary>Starts the tug: the vertical input beats between its value and 1, 0.2 s each, in real time.</summary>
    public void Tunka()
    {
        StopRoutine(tugging);
        tug.Reset();
        tugging = StartRoutine(tug);
    }

    /// <summary>Ends the tug and drops the vertical input to 0.</summary>
    public void StopTunka()
    {
        StopAllRoutines();
        input.Y = 0f;
    }

    // The tug's beat, kept and wound back for each press, so tugging makes no garbage: a beat's
    // wait, the input up to 1, a beat's wait, down to 0, and so on until the tug ends.
    private sealed class Jerk(Joystick stick) : IEnumerator
    {
        private int beats;

        public object Current => stick.beat;

        public bool MoveNext()
        {
            if (beats++ > 0) stick.input.Y = beats % 2 == 0 ? 1f : 0f;
            return true;
        }

        public void Reset() => beats = 0;
    }

    /// <summary>Moves the handle's input within the stick: the dead zone and the rim.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? camera)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    private void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal) input = new Vector2(input.X, 0f);
        else if (axisOptions == AxisOptions.Vertical) input = new Vector2(0f, input.Y);
    }

    /// <summary>Snaps one axis to −1, 0 or 1; with both axes on, by the stick's angle from straight up.</summary>
    public float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0) return value;
        if (axisOptions == AxisOptions.Both)
        {
            float angle = MathX.Angle(input, Vector2.UnitY);
            if (snapAxis == AxisOptions.Horizontal)
            {
                if (angle < 22.5f || angle > 157.5f) return 0f;
                return value > 0 ? 1f : -1f;
            }
            if (snapAxis == AxisOptions.Vertical)
            {
                if (angle > 67.5f && angle < 112.5f) return 0f;
                return value > 0 ? 1f : -1f;
            }
            return value;
        }
        if (axisOptions == AxisOptions.None) return 0f;
        if (value > 0) return 1f;
        if (value < 0) return -1f;
        return 0f;
    }

    /// <summary>A screen point as a position relative to the joystick's own rectangle (for movable backgrounds).</summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect is not null && background is not null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, cam, out var local))
        {
            var size = baseRect.Size;
            return local - background.AnchorMax * size + baseRect.Pivot * size;
        }
        return Vector2.Zero;
    }

    /// <summary>
    /// The Pull and Release buttons take new touches only while the stick is free. A held button is
    /// locked rather than switched off, so a press made before the stick still gets its let-go.
    /// </summary>
    private static void SetButtonTriggers(bool on)
    {
        var ui = UIManager.instance;
        if (ui == null) return;
        SetTrigger(ui.PullButton, on);
        SetTrigger(ui.ReleaseButton, on);
    }

    private static void SetTrigger(GameObject? button, bool on)
    {
        if (button == null) return;
        if (button.GetComponent<HeldButton>() is { } held) held.Locked = !on;
        else if (button.GetComponent<EventTrigger>() is { } trigger) trigger.Enabled = on;
    }

    private static void CopyKiteRotationToBody()
    {
        var rig = PlayerKiteParent.Instance;
        var kite = rig != null ? rig.Kite : null;
        if (kite == null || kite.Transform.ChildCount == 0) return;
        kite.Transform.GetChild(0).Rotation = kite.Transform.Rotation;
    }
}
