/*
 * Checks the UI from raw input to callbacks: which element gets the pointer, when buttons,
 * triggers and sliders report, and where rectangles land on the screen. Tests build a canvas and
 * elements with the helpers, queue pointer or key input on the host, and step a frame for the
 * engine to handle it. Input carries window positions with y down, while UI points have y up, so
 * tests pass their points through Win. With the starting window of 1280 by 720 a default canvas
 * has scale 1, and canvas units equal pixels unless a test changes either.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class UiTests
{
    /// <summary>
    /// xUnit creates the class anew for every test, so changes to the window size or the canvases
    /// do not reach the next one.
    /// </summary>
    private readonly TestGame host = TestGame.Engine();

    /// <summary>A UI screen point (y up) as the raw window position the input carries (y down).</summary>
    private Vector2 Win(float x, float y) => new(x, host.World.Device.ScreenHeight - y);

    private static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element placed by its bottom-left corner, in canvas units from the canvas's bottom-left.</summary>
    private static RectTransform Element(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        // With both anchors and the pivot at zero, the position is simply the offset of the
        // element's lower left corner from its parent's.
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    private static (Button button, List<string> log) NewButton(string name, Transform parent, float x, float y, float w = 100, float h = 50, List<string>? log = null)
    {
        var rt = Element(name, parent, x, y, w, h);
        // The Image is what the pointer hits and what shows the button's colours.
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        // Passing one list to several buttons records their clicks in a common order; without one
        // the button gets its own.
        log ??= new List<string>();
        b.OnClick.AddListener(() => log.Add(name));
        return (b, log);
    }

    private void Tap(float x, float y)
    {
        // Press and release fall in separate frames, so the element is held for one frame before
        // it is let go.
        host.PointerDown(Win(x, y));
        host.Step();
        host.PointerUp(Win(x, y));
        host.Step();
    }

    [Theory]
    [InlineData(150, 125, 150, 125, true, "top")] // press and release over the button
    [InlineData(150, 125, 500, 500, true, "")] // dragged off before release
    [InlineData(500, 500, 150, 125, true, "")] // pressed elsewhere, released over it
    [InlineData(150, 125, 150, 125, false, "")] // non-interactable: swallows the tap, nothing below gets it
    public void Button_clicks_only_on_release_over_the_element_that_got_the_press(float px, float py, float rx, float ry, bool interactable, string expected)
    {
        var canvas = NewCanvas();
        var log = new List<string>();
        // Both buttons cover the same area, and the one made later lies on top. A click that leaks
        // through would add "below" to the shared log.
        NewButton("below", canvas.Transform, 100, 100, log: log);
        var (top, _) = NewButton("top", canvas.Transform, 100, 100, log: log);
        top.Interactable = interactable;
        host.Step();

        host.PointerDown(Win(px, py));
        host.Step();
        host.PointerUp(Win(rx, ry));
        host.Step();

        Assert.Equal(expected, string.Join(",", log));
        if (!interactable) Assert.Equal(top.DisabledColor, top.GetComponent<Image>()!.DrawColor);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_and_the_pressed_look_shows_while_held()
    {
        var canvas = NewCanvas();
        var (b, log) = NewButton("b", canvas.Transform, 0, 0);
        host.PointerDown(Win(10, 10));
        host.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, b.GetComponent<Image>()!.DrawColor);
        host.PointerUp(Win(10, 10));
        host.Step();
        Assert.False(b.IsPressed);

        // Both events are waiting when the frame begins, so handling only the final pointer state
        // would lose this click.
        host.PointerDown(Win(10, 10));
        host.PointerUp(Win(10, 10));
        host.Step();
        Assert.Equal(["b", "b"], log);
    }

    [Fact]
    public void Bound_key_clicks_once_per_press_and_only_while_the_button_can_take_clicks()
    {
        var canvas = NewCanvas();
        var (b, log) = NewButton("b", canvas.Transform, 0, 0);
        b.BoundKey = Key.Space;

        host.Input.KeyDown(Key.Space);
        // Three frames with the key held must give one click, not three.
        host.Step(3);
        Assert.Single(log);
        Assert.True(b.IsPressed);
        host.Input.KeyUp(Key.Space);
        host.Step();
        Assert.False(b.IsPressed);

        // Three states are tried in turn: not interactable, component disabled, object inactive.
        // The key is released between them, so each key-down is a new press and a missing click
        // can only come from the button's state.
        b.Interactable = false;
        host.Input.KeyDown(Key.Space);
        host.Step();
        host.Input.KeyUp(Key.Space);
        b.Interactable = true;
        b.Enabled = false;
        host.Input.KeyDown(Key.Space);
        host.Step();
        host.Input.KeyUp(Key.Space);
        b.Enabled = true;
        b.GameObject.SetActive(false);
        host.Input.KeyDown(Key.Space);
        host.Step();
        Assert.Single(log);
    }

    [Fact]
    public void Pointer_goes_to_the_topmost_element()
    {
        var low = NewCanvas("low", sortOrder: 0);
        var high = NewCanvas("high", sortOrder: 5);
        var log = new List<string>();
        // The higher canvas was made first; it still wins over the lower one made later.
        NewButton("onHigh", high.Transform, 0, 0, 100, 100, log);
        var lowCanvasLate = NewCanvas("lowLate", sortOrder: 0);
        // This button covers x from 0 to 300 and the one on the later canvas 200 to 500, so a tap
        // at 250 lies on both, while one at 120 lies on this one alone.
        NewButton("onLow", low.Transform, 0, 0, 300, 300, log);
        NewButton("onLowLate", lowCanvasLate.Transform, 200, 0, 300, 300, log);
        var (parent, _) = NewButton("parent", low.Transform, 0, 400, 200, 200, log);
        NewButton("child", parent.Transform, 0, 0, 50, 50, log);
        var (hidden, _) = NewButton("passThrough", low.Transform, 600, 0, 100, 100, log);
        NewButton("underPassThrough", low.Transform, 600, 0, 100, 100, log);
        // Made before its neighbour, it would lie underneath; as the last sibling it is on top, so
        // the tap has to pass through it.
        hidden.Transform.SetAsLastSibling();
        hidden.GetComponent<Image>()!.RaycastTarget = false;
        host.Step();

        Tap(50, 50); // both canvases: higher sort order
        Tap(250, 50); // two canvases of equal order: the later one
        Tap(120, 200); // only the low canvas
        Tap(10, 410); // child over its parent
        Tap(150, 550); // parent outside the child
        Tap(650, 50); // a graphic that is no raycast target lets the pointer through

        // The entries stand in the order of the taps above, one for each, which also shows that no
        // tap clicked two buttons.
        Assert.Equal(["onHigh", "onLowLate", "onLow", "child", "parent", "underPassThrough"], log);
    }

    private sealed class TriggerLog
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// Connects all three events to one list, so their order is recorded along with the
        /// positions, which are in UI coordinates with y up.
        /// </summary>
        public EventTrigger Attach(GameObject go)
        {
            var t = go.AddComponent<EventTrigger>();
            t.PointerDown.AddListener(e => Lines.Add($"down {e.Position.X},{e.Position.Y}"));
            t.Drag.AddListener(e => Lines.Add($"drag {e.Position.X},{e.Position.Y} d{e.Delta.X},{e.Delta.Y}"));
            t.PointerUp.AddListener(_ => Lines.Add("up"));
            return t;
        }
    }

    [Fact]
    public void Pointer_trigger_reports_press_drag_release_and_stays_silent_while_disabled()
    {
        var canvas = NewCanvas();
        var rt = Element("Pull", canvas.Transform, 0, 0, 200, 200);
        rt.GameObject.AddComponent<Image>();
        var log = new TriggerLog();
        var trigger = log.Attach(rt.GameObject);
        host.Step();

        host.PointerDown(Win(10, 20));
        host.Step();
        host.PointerMove(Win(30, 50));
        host.Step(2); // a pointer that stays put sends no more drags
        host.PointerUp(Win(30, 50));
        host.Step();
        // The drag's delta is the way from the press, (30 - 10, 50 - 20) = (20,30), with y counted
        // upwards.
        Assert.Equal(["down 10,20", "drag 30,50 d20,30", "up"], log.Lines);

        log.Lines.Clear();
        trigger.Enabled = false;
        Tap(10, 20);
        Assert.Empty(log.Lines);

        // Disabled in the middle of a hold (as the stick does to the pull button): the release is not delivered either.
        trigger.Enabled = true;
        host.PointerDown(Win(10, 20));
        host.Step();
        trigger.Enabled = false;
        host.PointerUp(Win(10, 20));
        host.Step();
        // Only the press before the switch-off is recorded; the trigger's state at the time of the
        // release decides, not its state when the hold began.
        Assert.Equal(["down 10,20"], log.Lines);
    }

    private sealed class Stick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<Vector2> Locals = new();
        /// <summary>
        /// Starts as a real camera so that the later check for null proves something: only an event
        /// that carried no camera can have cleared it.
        /// </summary>
        public Camera? Camera = new GameObject("marker").AddComponent<Camera>();
        public int Ups;

        /// <summary>
        /// The press is recorded like a drag, so the first entry in Locals is the point of the
        /// press.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => OnDrag(e);

        public void OnDrag(PointerEventData e)
        {
            Camera = e.PressEventCamera;
            // The result is measured from the element's pivot in canvas units, so the canvas scale
            // has to be divided out.
            Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(GetComponent<RectTransform>()!, e.Position, e.PressEventCamera, out var local));
            Locals.Add(local);
        }

        public void OnPointerUp(PointerEventData e) => Ups++;
    }

    [Fact]
    public void Screen_points_convert_to_local_points_under_a_scaled_canvas()
    {
        host.World.Device.ScreenWidth = 2560;
        host.World.Device.ScreenHeight = 1440;
        var canvas = NewCanvas();
        canvas.MatchWidthOrHeight = 1f;
        // Matching the height alone gives 1440 / 720 = 2.
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        // Anchored to the top-right corner of the canvas, pivot in its middle.
        var rt = RectTransform.Create("stick", canvas.Transform);
        rt.Set(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-200, -150), new Vector2(200, 100));
        rt.GameObject.AddComponent<Image>();
        var stick = rt.GameObject.AddComponent<Stick>();
        host.Step();

        // Canvas units (1080, 570) are screen pixels (2160, 1140).
        Assert.Equal(new Vector2(2160, 1140), rt.ScreenPosition);
        // The size of 200 by 100 units is 400 by 200 pixels around the centre (2160,1140), so the
        // lower left corner is (1960,1040).
        Assert.Equal(new Rect(1960, 1040, 400, 200), rt.GetScreenRect());
        // The window counts y downwards from the top, so the top edge of the rectangle is at 1440
        // - (1040 + 200) = 200.
        Assert.Equal(new Rect(1960, 200, 400, 200), rt.GetWindowRect());
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(1965, 1045)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(1955, 1045)));

        host.PointerDown(Win(2260, 1190));
        host.Step();
        host.PointerMove(Win(2060, 1140));
        host.Step();
        host.PointerUp(Win(2060, 1140));
        host.Step();
        // The press is (100,50) pixels from the centre and the drag (-100,0); halved by the scale
        // they give these points. The release adds none.
        Assert.Equal([new Vector2(50, 25), new Vector2(-50, 0)], stick.Locals);
        Assert.Null(stick.Camera);
        Assert.Equal(1, stick.Ups);

        // The window doubles in width (the canvas keeps its height's scale): a right-anchored element follows the right edge.
        host.World.Device.ScreenWidth = 5120;
        host.Step();
        // The offset of 200 units from the right edge is 400 pixels at scale 2, and the unchanged
        // height leaves y where it was.
        Assert.Equal(new Vector2(5120 - 400, 1140), rt.ScreenPosition);
    }

    [Theory]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(1280, 1440, 0.5f, 1.41421f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    public void Canvas_scales_from_its_reference_resolution(int w, int h, float match, float expected)
    {
        host.World.Device.ScreenWidth = w;
        host.World.Device.ScreenHeight = h;
        var canvas = NewCanvas();
        canvas.MatchWidthOrHeight = match;
        // The window is 1 times the reference width and 2 times its height. A match of 0.5 blends
        // the two as a geometric mean, the square root of 1 * 2, where a plain average would give
        // 1.5.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas is as large as the window divided by the scale, for instance 640 by 720 units
        // for 1280 by 1440 pixels at scale 2.
        Assert.Equal(w / expected, canvas.CanvasRect.Width, 0.01f);
        Assert.Equal(h / expected, canvas.CanvasRect.Height, 0.01f);
    }

    [Fact]
    public void A_canvas_lays_out_again_only_when_something_in_it_changed()
    {
        var canvas = NewCanvas();
        var panel = RectTransform.Create("panel", canvas.Transform);
        panel.Stretch();
        var corner = Element("corner", panel.Transform, 10, 20, 50, 50);
        host.Step();
        // Taken after the first frame, which has already laid out the new elements.
        long before = host.World.Ui.Layouts;
        host.Step(30);
        Assert.Equal(before, host.World.Ui.Layouts); // nothing changed: no layout

        // The window grows: the stretched panel follows, its corner element keeps its offset.
        host.World.Device.ScreenWidth = 2560;
        host.World.Device.ScreenHeight = 1440;
        host.Step();
        Assert.True(host.World.Ui.Layouts > before);
        // The offset (10,20) in canvas units is doubled by the new scale.
        Assert.Equal(new Vector2(20, 40), corner.GetScreenRect().Min);

        // Moved under a smaller box: a stretched element takes the box's size at once, before any
        // frame runs, and what sits in its corner moves with it, just where a full layout puts it.
        var box = Element("box", canvas.Transform, 100, 100, 200, 200);
        var tip = RectTransform.Create("tip", panel.Transform);
        // Anchors and pivot all sit at the upper right, so the upper right corner of this element
        // must coincide with that of the panel.
        tip.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));
        panel.Transform.SetParent(box.Transform, worldPositionStays: false);
        Assert.Equal(box.GetScreenRect().Size, panel.GetScreenRect().Size);
        Assert.Equal(panel.GetScreenRect().Max, tip.GetScreenRect().Max);

        // An object given its rectangle after its children were made: they are placed in it.
        var late = new GameObject("late", canvas.Transform);
        var inner = Element("inner", late.Transform, 5, 5, 10, 10);
        late.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(100, 100));
        // The child was made before its parent had a rectangle. Its offset of 5 units is 10 pixels
        // at scale 2, now counted from the new rectangle's corner.
        Assert.Equal(late.GetComponent<RectTransform>()!.GetScreenRect().Min + new Vector2(10, 10), inner.GetScreenRect().Min);

        // These rectangles come from the piecemeal updates above; a full layout must arrive at the
        // same ones.
        var placed = new[] { corner, tip, inner }.Select(e => e.GetScreenRect()).ToArray();
        canvas.ReferenceResolution = canvas.ReferenceResolution; // lays out everything again
        Assert.Equal(placed, new[] { corner, tip, inner }.Select(e => e.GetScreenRect()));
    }

    [Fact]
    public void A_portrait_canvas_lives_in_a_centred_portrait_frame()
    {
        var canvas = NewCanvas();
        canvas.ReferenceResolution = new Vector2(720, 1280);
        canvas.MatchWidthOrHeight = 1f;
        canvas.Portrait = true;
        var (b, log) = NewButton("b", canvas.Transform, 0, 0);
        host.Step();
        // The frame takes the full height of 720, is 720 * 720 / 1280 = 405 wide, and leaves (1280
        // - 405) / 2 = 437.5 on each side.
        Assert.Equal(new Rect(437.5f, 0, 405, 720), canvas.ScreenArea);
        // The scale comes from the height, 720 / 1280.
        Assert.Equal(0.5625f, canvas.ScaleFactor, 4);
        Tap(437.5f + 10, 10);
        Tap(10, 10); // outside the frame
        Assert.Single(log);
        Assert.Equal(new Vector2(437.5f, 0), b.RectTransform.GetScreenRect().Min);
    }

    [Fact]
    public void Slider_notifies_only_when_its_value_changes()
    {
        var canvas = NewCanvas();
        var rt = Element("volume", canvas.Transform, 0, 0, 400, 40);
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        var fill = Element("fill", rt.Transform, 0, 0, 0, 0);
        slider.FillRect = fill;
        var got = new List<float>();
        // The list's own Add method is the listener, so every notification is kept with its value.
        slider.OnValueChanged.AddListener(got.Add);

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7f; // clamps to 1
        slider.Value = 3f; // still 1: no change
        // The value and the fill change but no call is made, so 0.25 is missing from the list
        // checked below.
        slider.SetValueWithoutNotify(0.25f);
        Assert.Equal(0.25f, slider.Value);
        // The fill is drawn by moving its upper anchor to the value's share of the range.
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        slider.GameObject.SetActive(false);
        slider.Value = 0f; // inactive sliders notify too
        slider.GameObject.SetActive(true);
        Assert.Equal([0.5f, 1f, 0f], got);

        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        host.Step();
        // Drops whatever the new range and rounding may have reported, so that only the drag is
        // counted.
        got.Clear();
        host.PointerDown(Win(300, 20)); // three quarters along
        host.Step();
        host.PointerMove(Win(301, 20)); // still rounds to 8: nothing
        host.Step();
        host.PointerUp(Win(301, 20));
        host.Step();
        // 300 of 400 pixels is 7.5 on the range of 0 to 10, which rounds to 8; 301 gives 7.525 and
        // the same 8.
        Assert.Equal([8f], got);

        slider.Interactable = false;
        // A tap here would set the value to 1 if the slider still took input.
        Tap(40, 20);
        Assert.Equal(8f, slider.Value);
    }

    [Fact]
    public void A_copy_of_a_button_has_its_own_click_list_with_the_scene_bindings()
    {
        var canvas = NewCanvas();
        var log = new List<string>();
        var rt = Element("b", canvas.Transform, 0, 0, 100, 100);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddPersistent(() => log.Add("scene"));
        b.OnClick.AddListener(() => log.Add("code"));

        var copy = GameObject.Instantiate(rt.GameObject, canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => log.Add("copy"));
        // The copy was added last and would cover the original; as the first sibling it lies
        // below, and the tap further down reaches the original.
        copy.Transform.SetAsFirstSibling();
        copy.OnClick.Invoke();
        Assert.Equal(["scene", "copy"], log);
        // The reference to the graphic must lead to the copy's own image, or pressing the copy
        // would recolour the original.
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);

        log.Clear();
        Tap(50, 50); // the original is drawn over the copy
        // The listener added to the copy is absent here, so the two buttons do not share one list.
        Assert.Equal(["scene", "code"], log);
    }
}
