/*
 * Walks through the registered scenes, opens each popup it recognises by its Shade and Card
 * children, and tests it in three ways: a ray at the card's centre, the draw order after the
 * shade, and the controls that still accept a touch. Popups are opened one at a time and closed
 * again before the next. Faults are collected as text and asserted at the end, so one run reports
 * every scene.
 */
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Scenes;

/// <summary>Every popup, opened on its screen, is what the player sees and reaches under it, whatever was built after it.</summary>
[Collection("engine")]
public class PopupsOnTopTests
{
    /// <summary>A popup as the screens build it: a shade over the whole screen and a card on it.</summary>
    private static bool IsPopup(GameObject go) => go.Transform.Find("Shade") is not null && go.Transform.Find("Card") is not null;

    [Fact]
    public void An_open_popup_is_the_topmost_element_under_its_centre_nothing_is_drawn_over_it_and_nothing_it_covers_takes_a_touch_or_a_key()
    {
        using var game = TestGame.InMemory();
        game.World.Device.ScreenWidth = 1280;
        game.World.Device.ScreenHeight = 720;
        var seen = new SortedSet<string>();
        var faults = new List<string>();
        foreach (var (scene, _) in SceneRegistry.Scenes)
        {
            GameManager.instance!.selectedMode = Modes.City;
            GameManager.instance.levelSelected = 1;
            game.Open(scene);
            game.Step();
            // Objects kept across loads are left out, since they belong to no single scene. The
            // list is copied because opening popups and stepping frames may change the world's
            // objects.
            var popups = game.World.Objects.Where(o => !o.IsDead && IsPopup(o) && !o.KeptAcrossLoads).ToList();
            foreach (var popup in popups)
            {
                seen.Add(scene);
                popup.SetActive(true);
                game.Step();
                var card = popup.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!;
                // The ray returns the topmost element at that point, or null; both null and an
                // element outside the popup are faults.
                var hit = game.World.Ui.Raycast(card.GetScreenRect().Center, out _);
                if (hit is null || !hit.Transform.IsChildOf(popup.Transform))
                    faults.Add($"{scene}: {hit?.GameObject.Name ?? "nothing"} is on top of {popup.Name}");
                // Nothing of the screen is drawn over it (the kite store's item card was, over its shade).
                var shade = popup.Transform.Find("Shade")!.GameObject.GetComponent<Graphic>()!;
                var canvas = shade.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
                var order = new List<Graphic>();
                game.World.Ui.CollectDrawOrder(order);
                // Later in the list means drawn on top, so what follows the shade must belong to
                // the popup. Graphics under another root canvas are not compared.
                foreach (var g in order.Skip(order.IndexOf(shade) + 1))
                    if (!g.Transform.IsChildOf(popup.Transform) && g.GameObject.GetComponentInParent<Canvas>()!.RootCanvas == canvas)
                        faults.Add($"{scene}: {g.GameObject.Name} is drawn over {popup.Name}");
                foreach (var s in game.World.Live.Selectables)
                    if (!s.Transform.IsChildOf(popup.Transform) && game.World.Ui.CanTouch(s, game.World.Device))
                        faults.Add($"{scene}: {s.Name} takes a touch or its key under {popup.Name}");
                // Left open, this popup could cover the next one and cause false faults.
                popup.SetActive(false);
                game.Step();
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // These screens must have shown at least one popup; otherwise a change to how popups are
        // built could leave nothing to test.
        Assert.Superset(new SortedSet<string> { SceneNames.Menu, SceneNames.KiteSelection, SceneNames.RheelSelection, SceneNames.Shop, SceneNames.GamePlay, SceneNames.MathGame, SceneNames.SelectionGame }, seen);
    }
}
