/*
 * Plays one whole session by taps alone: menu, kite store, reel store, mode and level selection,
 * fight, pause and back to the menu. No scene is opened directly, so a broken button or a wrong
 * route anywhere stops the test at the next scene check. After each step that may show an ad,
 * AdOver clears it, because its panel would hold the input.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Menus;

[Collection("engine")]
public class WholePathTests
{

    /// <summary>
    /// Searches below the named panel at any depth, so a button name that also occurs elsewhere
    /// still gives this panel's button.
    /// </summary>
    private static RectTransform Within(TestGame game, string panel, string name) =>
        game.Find(panel).Transform.FindDeep(name)!.GameObject.GetComponent<RectTransform>()!;

    [Fact]
    public void From_the_first_screen_through_the_stores_to_a_fight_and_back_to_the_menu_by_clicks()
    {
        using var game = TestGame.InMemory();
        // Set before the first step, so that ads close by themselves.
        PlatformServices.AdSettings.Viewer = AdViewer.CloseAtOnce;
        Assert.True(game.RunUntil(() => SceneManager.Active.Name == SceneNames.Menu, 11 * 60));

        game.Tap("Play");
        game.AdOver();
        // Play with the kite shown, then with the reel shown (the first of each is owned from the start).
        Assert.Equal(SceneNames.KiteSelection, SceneManager.Active.Name);
        game.Tap("OnPlay");
        game.AdOver();
        Assert.Equal(SceneNames.RheelSelection, SceneManager.Active.Name);
        // Its play button is where the kite store's was: a player looks at the reels first.
        game.StepSeconds(UiSystem.DoubleClickSeconds);
        game.Tap("OnPlay");
        game.AdOver();
        Assert.Equal(SceneNames.ModSelection, SceneManager.Active.Name);
        game.Tap("ModeNightLake");
        game.Tap("Next");
        Assert.Equal(SceneNames.LevelSelection, SceneManager.Active.Name);
        game.Tap("Level1");
        Assert.Equal(SceneNames.GamePlay, SceneManager.Active.Name);
        Assert.Equal((Modes.NightLake, 1), (GameManager.instance!.selectedMode, GameManager.instance.levelSelected));
        game.AdOver();

        game.Tap("PauseButton");
        // Checked before the ad is cleared: the pause panel must open at once.
        Assert.True(game.Find("PauseMenuPanel").ActiveSelf);
        game.AdOver();
        game.Tap(Within(game, "PauseMenuPanel", "MainMenuButton"));
        Assert.Equal(SceneNames.SecondLoading, SceneManager.Active.Name);
        Assert.True(game.RunUntil(() => SceneManager.Active.Name == SceneNames.Menu, 20 * 60));
        Assert.Equal("550", game.Find<Text>("CoinsText").Value);
    }
}
