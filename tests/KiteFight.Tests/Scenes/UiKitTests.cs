/*
 * Builds single UiKit controls on an empty canvas and works them with pointer events, as a player
 * would. Input is only handled when the host steps, so each press, move and release is followed by
 * a frame. The tests cover a button whose click depends on the life of its handler, and a meter
 * that shows a value but cannot be dragged.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Scenes;

[Collection("engine")]
public class UiKitTests
{
    /// <summary>
    /// Counts clicks; being a Behaviour, it can be destroyed to test what a click does afterwards.
    /// </summary>
    private sealed class Handler : Behaviour
    {
        public int Clicks;

        public void Click() => Clicks++;
    }

    private static void Tap(TestGame host, RectTransform element)
    {
        // The pointer works in window coordinates and the element's rectangle in screen ones, so
        // the centre is converted first.
        var at = UiSystem.ToWindow(element.GetScreenRect().Center);
        host.PointerDown(at);
        host.Step();
        host.PointerUp(at);
        host.Step();
    }

    [Fact]
    public void A_button_shows_its_name_and_key_and_its_click_stops_with_the_handler_it_belongs_to()
    {
        var host = TestGame.Engine();
        var canvas = UiKit.Canvas().Transform;
        var handler = new GameObject("Menu").AddComponent<Handler>();
        var play = UiKit.Button(canvas, new ButtonSpec { Name = "Play", OnClick = handler.Click, Key = Key.Enter });
        host.Step();

        Assert.Equal("Play", play.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("[Enter]", play.Transform.Find("KeyHint")!.GameObject.GetComponent<Text>()!.Value);
        Tap(host, play.RectTransform);
        Assert.Equal(1, handler.Clicks);

        // The handler's own object is the click's owner unless the button names another: once it is
        // gone, a click reaches nothing, as a scene's bound click would.
        GameObject.Destroy(handler);
        // A frame runs after Destroy so that the removal has taken effect before the next tap.
        host.Step();
        Tap(host, play.RectTransform);
        Assert.Equal(1, handler.Clicks);
    }

    [Fact]
    public void A_meter_shows_its_value_and_takes_no_drag()
    {
        var host = TestGame.Engine();
        var canvas = UiKit.Canvas().Transform;
        var meter = UiKit.Meter(canvas, new MeterSpec { Name = "slider", Size = new(440, 34), Max = 100f, Value = 25f, CatchesPointer = true });
        host.Step();
        var fill = meter.Transform.Find("FillArea")!.Find("Fill")!.GameObject.GetComponent<RectTransform>()!;
        float shown = fill.GetScreenRect().Width;

        var track = meter.RectTransform.GetScreenRect();
        // Drags from 30 to 90 percent of the track, well away from 25, so a meter that followed
        // the pointer would change its value.
        host.PointerDown(UiSystem.ToWindow(new Vector2(track.X + track.Width * 0.3f, track.Center.Y)));
        host.Step();
        host.PointerMove(UiSystem.ToWindow(new Vector2(track.X + track.Width * 0.9f, track.Center.Y)));
        host.Step();
        host.PointerUp(UiSystem.ToWindow(new Vector2(track.X + track.Width * 0.9f, track.Center.Y)));
        host.Step();

        Assert.Equal(25f, meter.Value);
        Assert.Equal(shown, fill.GetScreenRect().Width);
        // 25 of 100 is a quarter. The fill's room is the track less 10, so a track 440 wide gives
        // 430 and a fill of about 107.5.
        Assert.InRange(shown / (track.Width - 10f), 0.24f, 0.26f);
    }
}
