/*
 * Checks how focus moves between UI elements and how keys act on them, by feeding input to a
 * TestGame and stepping its frames. NewButton makes a button that adds its name to clicks when it
 * fires, so a test reads both the order and the number of clicks there. Press spends two frames on
 * a key or pad button, after which On tells where the ring stands. Sharing the "engine" collection
 * keeps xUnit from running these tests in parallel with others in it.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class FocusRingTests
{
    private readonly TestGame host = TestGame.Engine();
    private readonly List<string> clicks = new();

    private InputState Input => host.World.Input;

    private FocusRing Ring => host.World.Ui.Focus;

    private static Canvas NewCanvas(int sortOrder = 0)
    {
        var c = new GameObject("Canvas" + sortOrder).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>
    /// A larger y lies higher on the screen. Cover and LoadingPanel get no component but this
    /// Image, and that is enough to block what lies below them.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, float x, float y, float w = 100, float h = 50)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    private Button NewButton(string name, Transform parent, float x, float y, Key key = Key.None)
    {
        var b = Element(name, parent, x, y).GameObject.AddComponent<Button>();
        b.BoundKey = key;
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Takes one frame with the key down and one after its release, so that a second Press of the
    /// same key is a new press and not a held key.
    /// </summary>
    private void Press(Key key)
    {
        Input.KeyDown(key);
        host.Step();
        Input.KeyUp(key);
        host.Step();
    }

    private void Press(PadButton b)
    {
        Input.PadDown(b);
        host.Step();
        Input.PadUp(b);
        host.Step();
    }

    private string? On => Ring.Current?.Name;

    [Fact]
    public void Tab_walks_rows_top_down_over_what_a_touch_could_reach_and_Enter_presses_it_once()
    {
        var canvas = NewCanvas().Transform;
        NewButton("TopRight", canvas, 400, 600);
        NewButton("TopLeft", canvas, 100, 610);
        NewButton("Middle", canvas, 100, 300, Key.Enter);
        NewButton("Locked", canvas, 300, 300).Interactable = false;
        NewButton("OffScreen", canvas, 5000, 300);
        // Spans x 100 to 200 and y 100 to 150, wholly inside Cover (80 to 280, 80 to 180) on the
        // higher canvas. With the locked and off-screen buttons also left out, three stops remain
        // and Tab wraps round them.
        NewButton("Covered", canvas, 100, 100);
        Element("Cover", NewCanvas(5).Transform, 80, 80, 200, 100);
        host.Step();
        Assert.Null(On);

        Press(Key.Tab);
        Assert.Equal("TopLeft", On);
        Press(Key.Tab);
        Assert.Equal("TopRight", On);
        Press(Key.Tab);
        Assert.Equal("Middle", On);
        Press(Key.Tab);
        Assert.Equal("TopLeft", On);
        // Shift stays down through both frames of the Tab press and turns the walk round: from
        // TopLeft, the first stop, it wraps back to Middle.
        Input.KeyDown(Key.LeftShift);
        Press(Key.Tab);
        Input.KeyUp(Key.LeftShift);
        Assert.Equal("Middle", On);

        // Enter belongs to the ring: the button it is on clicks once, bound to Enter or not.
        Press(Key.Enter);
        Assert.Equal(["Middle"], clicks);
        Press(Key.Tab);
        Press(Key.Enter);
        Assert.Equal(["Middle", "TopLeft"], clicks);

        // Once hidden (the mouse moved), Enter is the bound key again and the next Tab stays put.
        Ring.Hide();
        Press(Key.Enter);
        Assert.Equal(["Middle", "TopLeft", "Middle"], clicks);
        Press(Key.Tab);
        Assert.Equal("TopLeft", On);
    }

    [Fact]
    public void The_shoulder_buttons_walk_the_ring_A_presses_and_the_arrows_step_a_slider_by_tenths()
    {
        var canvas = NewCanvas().Transform;
        NewButton("Button", canvas, 100, 600);
        var slider = Element("Slider", canvas, 100, 300, 300, 30).GameObject.AddComponent<Slider>();
        slider.Value = 0.55f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        host.Step();

        Press(PadButton.RightShoulder);
        Press(PadButton.South);
        Assert.Equal(["Button"], clicks);
        Press(PadButton.RightShoulder);
        Assert.Equal("Slider", On);

        // 0.55 lies between two tenths, and one press lands on 0.7 rather than 0.65, so the result
        // is a whole tenth.
        Press(Key.RightArrow);
        Assert.Equal(0.7f, slider.Value, 4);
        for (int i = 0; i < 5; i++) Press(Key.RightArrow);
        Assert.Equal(1f, slider.Value);
        Press(Key.LeftArrow);
        Press(Key.LeftArrow);
        Assert.Equal(0.8f, slider.Value, 4);
        // 0.7, 0.8, 0.9, 1 and back to 0.9, 0.8: the presses past the end changed nothing and told nobody.
        Assert.Equal([0.7f, 0.8f, 0.9f, 1f, 0.9f, 0.8f], seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(["Button"], clicks);

        Press(PadButton.LeftShoulder);
        Assert.Equal("Button", On);
        // The ring is back on the button, so the arrow has no slider to move.
        Press(Key.LeftArrow);
        Assert.Equal(0.8f, slider.Value, 4);
    }

    [Fact]
    public void A_bound_key_does_nothing_while_a_panel_above_covers_its_button()
    {
        var canvas = NewCanvas().Transform;
        NewButton("Back", canvas, 100, 100, Key.Escape);
        var panel = Element("LoadingPanel", NewCanvas(900).Transform, 0, 0, 1280, 720).GameObject;
        host.Step();

        Press(Key.Escape);
        Assert.Empty(clicks);

        panel.SetActive(false);
        Press(Key.Escape);
        Assert.Equal(["Back"], clicks);
    }
}
