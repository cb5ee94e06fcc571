/*
 * Measures the store's labels on screen and checks the key hints on its buttons. Open fixes the
 * window size first, because the overlap tests compare screen rectangles. Model parts are
 * projected through the main camera to get theirs, while UI elements give their own. The remaining
 * tests check that one item name is on show at a time and that each browse or buy button displays
 * its bound key.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Store;

/// <summary>What the stores' words and key hints show, and that nothing covers them.</summary>
[Collection("engine")]
public class StoreLabelsTests
{
    /// <summary>
    /// The size is set after the scene opens, so one more frame is stepped to let the layout follow
    /// it.
    /// </summary>
    private static StoreVisit Open(string scene)
    {
        var visit = StoreVisit.Open(scene);
        visit.Game.World.Device.ScreenWidth = 1280;
        visit.Game.World.Device.ScreenHeight = 720;
        visit.Game.Step();
        return visit;
    }

    /// <summary>
    /// Hidden labels are not found, so a single result means that one name is visible. The query is
    /// lazy and searches again at each use.
    /// </summary>
    private static IEnumerable<Text> ShownNames() =>
        GameObject.FindObjectsByType<Text>().Where(t => t.GameObject.Name == "ItemName");


    [Fact]
    public void The_black_gudas_tail_ends_above_its_name()
    {
        using var visit = Open(SceneNames.KiteSelection);
        visit.Press(Key.RightArrow, KiteLooks.CustomKite);
        var name = Assert.Single(ShownNames());
        Assert.Equal(StoreCatalogue.Kites[KiteLooks.CustomKite].Name, name.Value);
        var words = name.RectTransform.GetScreenRect();

        var model = visit.Game.Find("Kite" + KiteLooks.CustomKite);
        var view = Camera.Main!;
        var parts = model.GetComponentsInChildren<MeshRenderer>();
        // Without any parts the loop below would check nothing and pass.
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            // Each shape fits its unit box; the corners' outline on screen holds its picture.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                // The three low bits of c pick the side on each axis: c = 5, binary 101, gives
                // (0.5, -0.5, 0.5).
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                Assert.True(ScreenPin.ToScreen(view, part.Transform.TransformPoint(corner), out var at));
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }
            // The rectangle round the corners may be larger than the part's picture, so this test
            // can be too strict but cannot miss an overlap.
            Assert.False(Rect.FromMinMax(min, max).Overlaps(words), $"{part.GameObject.Name} lies across \"{name.Value}\"");
        }
    }

    [Fact]
    public void A_skin_on_show_brings_its_kites_name_and_the_kite_comes_back_with_its_own_card()
    {
        using var visit = Open(SceneNames.KiteSelection);
        string kite = StoreCatalogue.Kites[0].Name;
        int skin = StoreCatalogue.Kites[0].Skins[0];
        visit.Click("Skin" + skin + "Button");
        Assert.True(visit.Active("Skin" + skin));
        Assert.Equal(kite, Assert.Single(ShownNames()).Value);

        visit.Click("Original");
        Assert.False(visit.Active("Skin" + skin));
        Assert.Equal(kite, Assert.Single(ShownNames()).Value);
        Assert.True(visit.Active("Card0"));

        // Browsing on from a skin leaves only the next kite's name.
        visit.Click("Skin" + skin + "Button");
        // Pressed while the skin is still on show, so both the preview and kite 0's name have to
        // go.
        visit.Press(Key.RightArrow);
        Assert.Equal(StoreCatalogue.Kites[1].Name, Assert.Single(ShownNames()).Value);
    }

    [Theory]
    [InlineData(SceneNames.KiteSelection, "Previousiteam", "Nextiteam")]
    [InlineData(SceneNames.RheelSelection, "Previousiteam", "Nextiteam")]
    [InlineData(SceneNames.Shop, "BuyKite", "BuyRheels")]
    public void The_browse_arrows_and_buy_buttons_show_their_keys(string scene, string first, string second)
    {
        using var visit = Open(scene);
        // Hidden buttons count too, which brings in the shop list that is not on show and the rows
        // already bought.
        var buttons = GameObject.FindObjectsByType<Button>(includeInactive: true)
            .Where(b => b.GameObject.Name.StartsWith(first, StringComparison.Ordinal) || b.GameObject.Name.StartsWith(second, StringComparison.Ordinal))
            .ToList();
        // Guards against renamed buttons, which would leave the loop with nothing to check.
        Assert.True(buttons.Count >= 2);
        foreach (var b in buttons)
        {
            Assert.NotEqual(Key.None, b.BoundKey);
            var hint = b.Transform.Find("KeyHint")?.GameObject;
            // ActiveSelf looks at the hint's own switch, so a hint passes even when the list it
            // sits in is hidden.
            Assert.True(hint is not null && hint.ActiveSelf, b.GameObject.Name + " shows no key");
            Assert.Equal("[" + b.KeyLabel + "]", hint.GetComponent<Text>()!.Value);
        }
        // Within one list no two buttons share a key.
        Assert.All(buttons.GroupBy(b => (b.GameObject.Name.StartsWith(first, StringComparison.Ordinal), b.BoundKey)), g => Assert.Single(g));
    }

    [Fact]
    public void The_focus_ring_round_a_customisation_tab_leaves_the_caption_clear()
    {
        using var visit = Open(SceneNames.KiteSelection);
        visit.Press(Key.RightArrow, KiteLooks.CustomKite);
        var caption = visit.Game.Find("Customise").Transform.Find("Hint")!.GameObject.GetComponent<Text>()!;
        // The caption must be visible, or clearing its rectangle would prove nothing.
        Assert.True(caption.GameObject.ActiveInHierarchy);
        var words = caption.RectTransform.GetScreenRect();
        // The window draws the ring 6 px out from the button, 4 px thick.
        const float ring = 10f;
        foreach (var tab in new[] { "COLOUR", "HEAD", "TAIL", "TATTOO" })
        {
            var r = visit.Game.Find<RectTransform>(tab).GetScreenRect();
            // Grows the tab by the ring on each side, so width and height gain 20: a tab 100 wide
            // becomes 120.
            var around = new Rect(r.X - ring, r.Y - ring, r.Width + 2 * ring, r.Height + 2 * ring);
            Assert.False(around.Overlaps(words), $"the ring round {tab} covers \"{caption.Value}\"");
        }
    }
}
