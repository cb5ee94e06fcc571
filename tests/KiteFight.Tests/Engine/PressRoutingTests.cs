/*
 * Checks which button, if any, a pointer or key press reaches when screens change, several buttons
 * share a key, or a popup covers them. Buttons made by AddButton write their name to the shared
 * log when clicked, so each test compares the log with the presses that should have counted. Input
 * is queued on the host first and acted on in the next host.Step(), so the order of presses, steps
 * and SetActive calls is what a test is about. Positions are in UI coordinates and go through Win.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

/// <summary>One press does one thing: across a screen change, between buttons on one key, and under a cover.</summary>
[Collection("engine")]
public class PressRoutingTests
{
    private readonly TestGame host = TestGame.Engine();
    private readonly List<string> log = new();

    /// <summary>
    /// UI y grows upwards and pointer y downwards, so y is mirrored. At a screen height of 720,
    /// (1100, 80) becomes (1100, 640).
    /// </summary>
    private Vector2 Win(Vector2 ui) => new(ui.X, host.World.Device.ScreenHeight - ui.Y);

    /// <summary>
    /// Go and CornerTwo share this spot, so a repeated click there would reach the new screen's
    /// button. Middle is far enough away for the 200 by 80 buttons not to overlap.
    /// </summary>
    private static readonly Vector2 Corner = new(1100, 80);
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Both anchors are at zero, so centre counts from the parent's lower left corner. Without an
    /// onClick the button logs its own name.
    /// </summary>
    private Button AddButton(string name, Transform parent, Vector2 centre, Key key = Key.None, Action? onClick = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, new Vector2(200, 80));
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.BoundKey = key;
        b.OnClick.AddListener(onClick ?? (() => log.Add(name)));
        return b;
    }

    private static Transform NewCanvas() => new GameObject("Canvas").AddComponent<Canvas>().Transform;

    /// <summary>Screen one: "Go" in the corner opens screen two, whose buttons sit in the corner and in the middle.</summary>
    private void TwoScreens()
    {
        SceneTable.Register("PressOne", 940, () => AddButton("Go", NewCanvas(), Corner, onClick: () =>
        {
            log.Add("Go");
            SceneManager.Load("PressTwo");
        }));
        SceneTable.Register("PressTwo", 941, () =>
        {
            var canvas = NewCanvas();
            AddButton("CornerTwo", canvas, Corner);
            AddButton("MiddleTwo", canvas, Middle);
        });
        host.World.Scenes.LoadImmediately("PressOne");
        host.Step();
    }

    private void Down(Vector2 at) => host.PointerDown(Win(at));

    private void Up(Vector2 at) => host.PointerUp(Win(at));

    /// <summary>
    /// Takes two frames, one for the press and one for the release; the timing below allows for
    /// them.
    /// </summary>
    private void Click(Vector2 at)
    {
        Down(at);
        host.Step();
        Up(at);
        host.Step();
    }

    [Theory]
    // Frames between the click that opened screen two and the next press; whether the host's input
    // of a frame arrived while the frame before it ran (a window); whether the press clicks.
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void A_new_screen_takes_no_press_that_began_before_it_could_be_seen(int framesAfter, bool gatheredDuringFrame, bool clicks)
    {
        TwoScreens();
        host.Input.GatheredDuringFrame = gatheredDuringFrame;
        Click(Corner);
        host.Step(framesAfter);

        Click(Middle);
        host.Step();

        // Screen two is active in every case, so a missing "MiddleTwo" means the press was refused
        // and not that the load came late.
        Assert.Equal("PressTwo", SceneManager.Active.Name);
        Assert.Equal(clicks ? ["Go", "MiddleTwo"] : ["Go"], log);
    }

    [Theory]
    [InlineData(0.2f, 0f, false)]    // a double-click: the second click is the first one's
    [InlineData(0.6f, 0f, true)]     // a second click after a look at the new screen
    [InlineData(0.2f, 30f, true)]    // a quick click somewhere else is a click of its own
    public void The_second_click_of_a_double_click_that_opened_a_screen_does_nothing_there(float secondsLater, float offset, bool clicks)
    {
        TwoScreens();
        Click(Corner);
        // Click has already used two frames, so the time from the first press to the second comes
        // to secondsLater.
        host.StepSeconds(secondsLater - 2 * HeadlessHost.FrameTime);

        // An offset of 30 is still well inside CornerTwo, which reaches 100 to each side. Only the
        // distance from the first click differs.
        Click(Corner + new Vector2(offset, 0));

        Assert.Equal(clicks ? ["Go", "CornerTwo"] : ["Go"], log);
    }

    [Fact]
    public void A_key_presses_one_button_the_one_on_top_and_none_that_is_covered()
    {
        var canvas = NewCanvas();
        // Declared ahead because Over's handler captures it; it is assigned before any key goes
        // down.
        Button? shown = null;
        AddButton("Under", canvas, Middle + new Vector2(0, 200), Key.Enter);
        AddButton("Over", canvas, Middle, Key.Enter, () =>
        {
            log.Add("Over");
            shown!.GameObject.SetActive(true);
        });
        shown = AddButton("Shown", canvas, Middle - new Vector2(0, 200), Key.Enter);
        shown.GameObject.SetActive(false);
        var covered = AddButton("Covered", canvas, Middle + new Vector2(400, 0), Key.Escape);
        var popup = RectTransform.Create("Popup", canvas);
        // Anchors from zero to one with no extra size stretch the popup over the whole canvas.
        popup.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        popup.GameObject.AddComponent<Image>();
        popup.GameObject.SetActive(false);
        host.Step();

        host.Input.KeyDown(Key.Enter);
        host.Step();
        host.Input.KeyUp(Key.Enter);
        host.Step();
        // The button the press brought up took nothing of it.
        Assert.Equal(["Over"], log);
        Assert.True(shown.GameObject.ActiveSelf);

        popup.GameObject.SetActive(true);
        log.Clear();
        host.Input.KeyDown(Key.Escape);
        host.Step();
        // The key is still held here: neither it, a simulated click nor a tap may get through the
        // popup.
        Assert.False(covered.SimulateClick());
        Assert.False(host.World.Ui.Tap(covered));
        host.Input.KeyUp(Key.Escape);
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void A_popup_in_front_is_drawn_over_the_siblings_made_after_it_and_takes_their_touches_and_keys()
    {
        var canvas = NewCanvas();
        var popup = RectTransform.Create("Popup", canvas);
        popup.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var shade = popup.GameObject.AddComponent<Image>();
        popup.GameObject.AddComponent<InFront>();
        var ok = AddButton("Ok", popup.Transform, Middle);
        // Made after the popup, so plain sibling order would put it on top; InFront on the popup
        // has to reverse that.
        var later = AddButton("Later", canvas, Middle, Key.B);
        popup.GameObject.SetActive(false);
        host.Step();
        // Shows that Later does respond at this spot while the popup is hidden, so its later
        // silence comes from the cover.
        Click(Middle);
        Assert.Equal(["Later"], log);

        popup.GameObject.SetActive(true);
        log.Clear();
        Click(Middle);
        // 150 above the middle lies outside the 80 high buttons, so this click meets only the
        // shade and logs nothing.
        Click(Middle + new Vector2(0, 150));
        host.Input.KeyDown(Key.B);
        host.Step();
        host.Input.KeyUp(Key.B);
        host.Step();

        Assert.Equal(["Ok"], log);
        var order = new List<Graphic>();
        host.World.Ui.CollectDrawOrder(order);
        // A higher index is drawn later and so lies in front: Later, then the shade, then Ok.
        Assert.True(order.IndexOf(shade) > order.IndexOf(later.GetComponent<Image>()!));
        Assert.True(order.IndexOf(ok.GetComponent<Image>()!) > order.IndexOf(shade));
    }

    [Fact]
    public void The_focus_ring_does_not_press_a_button_that_was_covered_after_it_went_there()
    {
        var canvas = NewCanvas();
        AddButton("Only", canvas, Middle);
        var popup = RectTransform.Create("Popup", canvas);
        popup.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        popup.GameObject.AddComponent<Image>();
        popup.GameObject.SetActive(false);
        host.Step();
        host.Input.KeyDown(Key.Tab);
        host.Step();
        host.Input.KeyUp(Key.Tab);
        // Makes sure the ring is on a button; without it the empty log at the end would prove
        // nothing.
        Assert.NotNull(host.World.Ui.Focus.Current);

        popup.GameObject.SetActive(true);
        // The button has no bound key, so Enter could press it only through the focus.
        host.Input.KeyDown(Key.Enter);
        host.Step();
        host.Input.KeyUp(Key.Enter);
        host.Step();

        Assert.Empty(log);
    }
}
