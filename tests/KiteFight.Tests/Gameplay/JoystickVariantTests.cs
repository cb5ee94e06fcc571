/*
 * Tests the floating, dynamic and variable sticks, whose backgrounds move or hide. Board builds a
 * canvas, a touch area, a background and a handle, attaches the stick type asked for and steps one
 * frame; Pointer then presses, drags or lifts one pointer, stepping a frame each time. The tests
 * compare the background's position and visibility with where the thumb went, in units of the
 * background's radius.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

/// <summary>The sticks with movable backgrounds, which no shipped scene carries, on a canvas of their own.</summary>
[Collection("engine")]
public class JoystickVariantTests
{
    /// <summary>
    /// Half the background's side, and the drag length that reads as an input of 1: a drag of 25
    /// gives 0.5.
    /// </summary>
    private const float Radius = 50f;

    /// <summary>
    /// The caller owns the returned game and has to dispose of it, which each test does with its
    /// using line.
    /// </summary>
    private static (TestGame game, T stick) Board<T>() where T : Joystick, new()
    {
        var game = TestGame.InMemory();
        var canvas = new GameObject("TestCanvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        var area = RectTransform.Create("Area", canvas.Transform);
        // Placed from the bottom left corner, the area covers x from 20 to 620 and y from 20 to
        // 420. The tests' first touches must fall inside it to reach the stick.
        area.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(600f, 400f));
        area.GameObject.AddComponent<Image>().Color = Color.Clear;
        var background = RectTransform.Create("Background", area.Transform);
        background.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(2 * Radius, 2 * Radius));
        background.GameObject.AddComponent<Image>();
        var handle = RectTransform.Create("Handle", background.Transform);
        handle.GameObject.AddComponent<Image>();
        var stick = area.GameObject.AddComponent<T>();
        // Both parts are handed over before the first frame, in which the stick is started.
        stick.background = background;
        stick.handle = handle;
        game.Step();
        return (game, stick);
    }

    /// <summary>
    /// Takes a point in UI coordinates and turns it into window pixels. Press, drag and let-go
    /// share one pointer id, so they form a single gesture.
    /// </summary>
    private static void Pointer(TestGame game, Vector2 uiPoint, bool down)
    {
        game.Input.SetPointer(5, UiSystem.ToWindow(uiPoint), down);
        game.Step();
    }

    [Fact]
    public void A_floating_stick_appears_under_the_thumb_and_hides_on_release()
    {
        var (game, stick) = Board<FloatingJoystick>();
        using var _ = game;
        Assert.False(stick.background!.GameObject.ActiveSelf);
        var touch = new Vector2(400f, 260f);
        Pointer(game, touch, true);
        Assert.True(stick.background.GameObject.ActiveSelf);
        Assert.Equal(touch, stick.background.ScreenPosition);
        // The background has moved to the thumb, so the press itself is at the centre and gives no
        // input.
        Assert.Equal(Vector2.Zero, stick.input);
        Pointer(game, touch + new Vector2(Radius / 2f, 0f), true);
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Pointer(game, touch, false);
        Assert.False(stick.background.GameObject.ActiveSelf);
        Assert.False(stick.IsJoy);
    }

    [Fact]
    public void A_dynamic_stick_follows_a_thumb_dragged_past_its_threshold()
    {
        var (game, stick) = Board<DynamicJoystick>();
        using var _ = game;
        var touch = new Vector2(300f, 200f);
        Pointer(game, touch, true);
        // Three radii to the right: the background is pulled along by the two radii past the rim.
        Pointer(game, touch + new Vector2(3 * Radius, 0f), true);
        // In numbers, the touch at 300 is dragged to 450 and the background ends at 400, one
        // radius behind the thumb, which is why the input reads exactly 1.
        Assert.Equal(touch.X + 2 * Radius, stick.background!.ScreenPosition.X, 2);
        Assert.Equal(1f, stick.Horizontal, 3);
        Pointer(game, touch, false);
        Assert.False(stick.background.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_variable_stick_switches_between_fixed_floating_and_dynamic()
    {
        var (game, stick) = Board<VariableJoystick>();
        using var _ = game;
        // Noted while the stick is still fixed, to check at the end that the background finds its
        // way back.
        var home = stick.background!.ScreenPosition;
        Assert.Equal(new Vector2(150f, 150f), stick.fixedPosition);
        Assert.True(stick.background.GameObject.ActiveSelf);

        // The background's centre is at (170, 170) on screen, so this press is inside the area but
        // far from the background, which a fixed stick must not move.
        Pointer(game, new Vector2(450f, 300f), true);
        Assert.Equal(home, stick.background.ScreenPosition);
        Pointer(game, new Vector2(450f, 300f), false);
        Assert.True(stick.background.GameObject.ActiveSelf);

        // The change of mode acts at once: the background is hidden with no frame in between.
        stick.SetMode(JoystickType.Dynamic);
        Assert.False(stick.background.GameObject.ActiveSelf);
        var touch = new Vector2(450f, 300f);
        Pointer(game, touch, true);
        Assert.Equal(touch, stick.background.ScreenPosition);
        Pointer(game, touch + new Vector2(0f, 2 * Radius), true);
        // Dragged two radii up from 300, the thumb is at 400 and the background follows by the one
        // radius past the rim, to 350.
        Assert.Equal(touch.Y + Radius, stick.background.ScreenPosition.Y, 2);
        Pointer(game, touch, false);
        Assert.False(stick.background.GameObject.ActiveSelf);

        // The dynamic drag left the background elsewhere, so going back to fixed must both show it
        // and restore its first place.
        stick.SetMode(JoystickType.Fixed);
        Assert.True(stick.background.GameObject.ActiveSelf);
        Assert.Equal(home, stick.background.ScreenPosition);
    }
}
