/*
 * Takes the label of the menu's button as the reference, then opens the game's scene and compares
 * its title and its house ad with that text. A rename therefore has to be made in all three
 * places.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Scenes;

/// <summary>Each mini-game goes by one name: the menu's button, the game's own title and its house ad.</summary>
[Collection("engine")]
public class MiniGameNamesTests
{
    [Theory]
    [InlineData("GOTOMathGame", SceneNames.MathGame)]
    [InlineData("GOTOSelectionMiniGame", SceneNames.SelectionGame)]
    public void The_menu_the_game_and_its_house_ad_use_one_name(string menuButton, string scene)
    {
        using var game = TestGame.InMemory();
        game.Open(SceneNames.Menu);
        game.Step();
        string name = game.Find(menuButton).Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value;

        game.Open(scene);
        game.Step();
        Assert.Equal(name, game.Find<Text>("Title").Value);
        // Single fails both when no ad has this feature name and when two do, and returns the one
        // it found.
        var ad = Assert.Single(HouseAds.Creatives, c => c.Feature == name);
        Assert.Equal(name, ad.Title);
    }
}
