/*
 * Checks how KitesView turns a store model under a dragged pointer. The tests feed window
 * positions to the game's input, step it frame by frame, then read the view's rotation fields and
 * the model's transform. Kites tilt, swell and spring back, while reels only turn.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Store;

namespace KiteFight.Tests.Store;

/// <summary>Turning the store's models by dragging across the screen.</summary>
[Collection("engine")]
public class KitesViewTests
{
    /// <summary>
    /// Presses at the start point for one frame, then moves in equal parts: 300 pixels over 10
    /// frames is 30 a frame. The pointer stays down at the end, so the caller must release it.
    /// </summary>
    private static void Drag(StoreVisit visit, Vector2 by, int frames, Vector2? from = null)
    {
        var start = from ?? new Vector2(640, 300);
        visit.Game.Input.SetPointer(1, start, true);
        visit.Game.Step();
        for (int i = 1; i <= frames; i++)
        {
            visit.Game.Input.SetPointer(1, start + by * i / frames, true);
            visit.Game.Step();
        }
    }

    [Theory]
    [InlineData(DeviceKind.Handheld, KitesView.TouchTilt)]
    [InlineData(DeviceKind.Desktop, KitesView.MouseTilt)]
    public void An_upward_drag_tilts_the_kite_at_most_55_degrees_swells_it_and_it_springs_back_when_let_go(DeviceKind device, float tilt)
    {
        using var visit = StoreVisit.Open(SceneNames.KiteSelection);
        visit.Game.World.Device.Kind = device;
        var kite = visit.Game.Find("Kite0");
        // The device kind changes after the scene has opened, so the kite is switched off and on
        // to enable its view again under the new kind.
        kite.SetActive(false);
        kite.SetActive(true);
        var view = kite.GetComponent<KitesView>()!;
        Assert.Equal(new Vector3(0.7f), kite.Transform.LocalScale);

        // Window y grows downwards, so -100 is an upward drag.
        Drag(visit, new Vector2(0, -100), 1);
        Assert.Equal(100 * tilt, view.zRot, 3);
        // Far more travel than the limit needs, so the tilt must stop at exactly MaxTilt.
        Drag(visit, new Vector2(40, -1000), 20);

        Assert.Equal(KitesView.MaxTilt, view.zRot);
        Assert.True(view.yRot > 0);
        Assert.True(kite.Transform.LocalScale.X > 0.85f);

        visit.Game.Input.SetPointer(1, Vector2.Zero, false);
        // The spring back takes time: 120 frames let tilt and size settle close to rest, hence the
        // ranges.
        visit.Game.Step(120);
        Assert.InRange(view.zRot, -0.01f, 0.01f);
        Assert.InRange(kite.Transform.LocalScale.X, 0.7f, 0.705f);
        Assert.Equal(180f, kite.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Reels_turn_but_keep_their_size_and_a_drag_from_a_button_turns_nothing()
    {
        using var visit = StoreVisit.Open(SceneNames.RheelSelection);
        var reel = visit.Game.Find("Reel0");
        var view = reel.GetComponent<KitesView>()!;
        // The button's place is in UI coordinates, while the pointer takes window ones.
        var arrow = UiSystem.ToWindow(visit.Game.Find<RectTransform>("Nextiteam").ScreenPosition);

        Drag(visit, new Vector2(-300, 0), 10, from: arrow);
        Assert.Equal(0f, view.yRot);
        // Letting go and stepping once ends the first drag, so the next counts as a new press away
        // from the button.
        visit.Game.Input.SetPointer(1, Vector2.Zero, false);
        visit.Game.Step();

        Drag(visit, new Vector2(300, 0), 10);

        Assert.True(view.yRot > 80);
        Assert.Equal(Vector3.One, reel.Transform.LocalScale);
    }
}
