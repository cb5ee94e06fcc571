using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Scenes;

[Collection("engine")]
public class MaterialLibraryTests
{
    [Theory]
    [InlineData(30, 120, 220, false, false)] // another colour
    [InlineData(230, 40, 55, true, false)] // the same colour over a picture
    [InlineData(230, 40, 55, false, true)] // the same colour glowing
    public void A_name_keeps_its_one_look_and_refuses_another(int r, int g, int b, bool textured, bool glows)
    {
        _ = TestGame.Engine();
        var red = MaterialLibrary.Shared("Cloth", Color.Rgb(230, 40, 55));

        Assert.Same(red, MaterialLibrary.Shared("Cloth", Color.Rgb(230, 40, 55)));
        var texture = textured ? new Texture2D("Stripes", 2, 2) : null;
        var refused = Assert.Throws<InvalidOperationException>(() => MaterialLibrary.Shared("Cloth", Color.Rgb(r, g, b), texture, glows));
        Assert.Contains("'Cloth'", refused.Message);
        Assert.Equal(Color.Rgb(230, 40, 55), red.Color);
    }

    [Fact]
    public void A_shared_material_cannot_be_repainted_but_a_copy_or_an_own_material_can()
    {
        _ = TestGame.Engine();
        var shared = MaterialLibrary.Shared("Roof", Color.Rgb(150, 140, 130));

        Assert.Throws<InvalidOperationException>(() => shared.Color = Color.White);
        Assert.Throws<InvalidOperationException>(() => shared.MainTexture = new Texture2D("Tiles", 2, 2));
        var copy = shared.Copy("Roof (lit)");
        copy.Color = Color.White;
        var own = MaterialLibrary.Own("PlayerKite", Color.White);
        own.MainTexture = new Texture2D("Kite", 2, 2);
        Assert.Equal(Color.Rgb(150, 140, 130), shared.Color);
        // Two tints of one kind are two materials, never one colour for both.
        Assert.NotSame(MaterialLibrary.Tint("Flag", Color.Red), MaterialLibrary.Tint("Flag", Color.Blue));
    }

    [Fact]
    public void Every_fight_and_store_builds_in_one_run_and_the_lake_houses_and_clothes_keep_their_own_colours()
    {
        // One run through every setting and both stores: a builder that asked for a name in a second
        // look, in any scene, would stop the scene from building.
        var game = TestGame.InMemory();
        var state = GameManager.instance!;
        int[] levels = [1, 1, 1, 1, 1, 2, 3, 4, 5];
        int[] modes = [Modes.City, Modes.Lake, Modes.FreePlay, Modes.NightLake, Modes.Snatcher, Modes.Snatcher, Modes.Snatcher, Modes.Snatcher, Modes.Snatcher];
        List<MeshRenderer> lakeHouses = [];
        Color firstCloth = default, lastCloth = default;
        for (int i = 0; i < modes.Length; i++)
        {
            state.selectedMode = modes[i];
            state.levelSelected = levels[i];
            game.Open(SceneNames.GamePlay);
            var shapes = GameObject.FindObjectsByType<MeshRenderer>();
            if (modes[i] == Modes.Lake) lakeHouses = [.. shapes.Where(r => r.GameObject.Name.StartsWith("LakeHouse", StringComparison.Ordinal) && !r.GameObject.Name.Contains("Roof"))];
            if (modes[i] != Modes.City) continue;
            firstCloth = game.Find<MeshRenderer>("Cloth1").Material!.Color;
            lastCloth = game.Find<MeshRenderer>("Cloth5").Material!.Color;
        }
        game.Open(SceneNames.KiteSelection);
        game.Open(SceneNames.RheelSelection);

        // Twelve houses in twelve colours (the first colour asked for once won under three names),
        // and the clothes at the two ends of the line, which draw from colours no other can, in two.
        Assert.Equal(12, lakeHouses.Count);
        Assert.Equal(12, lakeHouses.Select(r => r.Material!.MainTexture).Distinct().Count());
        Assert.NotEqual(firstCloth, lastCloth);
    }
}
