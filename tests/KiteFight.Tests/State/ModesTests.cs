using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.State;

[Collection("engine")]
public class ModesTests
{
    public static TheoryData<int> EveryMode()
    {
        var all = new TheoryData<int>();
        foreach (var mode in Modes.All) all.Add(mode.Number);
        return all;
    }

    [Fact]
    public void Each_row_is_its_own_mode_with_keys_of_its_own()
    {
        for (int n = 0; n < Modes.Count; n++) Assert.Equal(n, Modes.All[n].Number);
        Assert.Null(Modes.Of(-1));
        Assert.Null(Modes.Of(Modes.Count));
        // Two modes sharing a key would share their progress, their objects or their offer.
        string?[] keys = [.. Modes.All.SelectMany(m => new[] { m.LevelsKey, m.UnlockKey, m.Offer?.Name })];
        Assert.Equal(keys.Where(k => k != null).Distinct().Count(), keys.Count(k => k != null));
        Assert.Equal(Modes.Count, Modes.All.Select(m => m.Key).Distinct().Count());
        Assert.All(Modes.All, m => Assert.True(m.LevelCount > 0 && (m.LevelsKey is null) == (m.UnlockKey is null), m.Name));
    }

    /// <summary>
    /// A player's way through a mode: its card in mode selection, its panel of levels (for a mode that
    /// keeps progress), its first level in the fight on its setting and under its sky, and the win,
    /// which moves its progress on and offers the next level unless that was its last.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryMode))]
    public void Every_mode_is_picked_chosen_a_level_of_and_flown(int number)
    {
        var mode = Modes.All[number];
        using var game = TestGame.InMemory();
        var state = GameManager.instance!;
        game.Open(SceneNames.ModSelection);
        Assert.Equal(mode.Name, game.Find("Mode" + mode.Key).Transform.Find("Name")!.GameObject.GetComponent<Text>()!.Value);

        game.Tap("Mode" + mode.Key);
        Assert.Equal(mode.Name, game.Find<Text>("PickedText").Value);
        game.Tap("Next");
        // Two players asks first how to play: on this screen, or online.
        if (number == Modes.TwoPlayers) game.Tap("OnThisScreen");
        if (mode.HasLevelSelection)
        {
            Assert.Equal(SceneNames.LevelSelection, SceneManager.Active.Name);
            Assert.Equal(mode.Name, game.Find<Text>("ModeTitle").Value);
            var panel = game.Find("ModsPanal" + mode.Key);
            Assert.True(panel.ActiveSelf);
            Assert.Equal(mode.LevelCount, panel.Transform.ChildCount);
            Assert.True(panel.Transform.Find("Level1")!.GameObject.GetComponent<Button>()!.Interactable);
            game.Tap(panel.Transform.Find("Level1")!.GameObject.GetComponent<RectTransform>()!);
        }
        Assert.Equal(SceneNames.GamePlay, SceneManager.Active.Name);
        Assert.Equal((number, 1), (state.selectedMode, state.levelSelected));

        game.Step();
        var environment = game.Find(mode.Key);
        Assert.True(environment.ActiveInHierarchy && environment.Transform.ChildCount > 1, "the mode's setting is built and shown");
        Assert.Same(mode.SkyOf(1) switch { Sky.Night => Skies.Night, Sky.Dusk => Skies.Dusk, _ => Skies.Day }, RenderSettings.Skybox);
        Assert.Equal(mode.Levels[0].Opponents.Length, GameObject.FindObjectsByType<AIKite>().Count);
        // The level's own objects (its opponents, a Snatcher board and panel) are out.
        Assert.All(GamePlayHandler.instance!.GameMods[number].GameLevels[0].ItemInLevel!, o => Assert.True(o.ActiveSelf, o.Name));

        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        GamePlayHandler.instance.StartRoutine(UIManager.instance!.OnShowLevelCompletePanel());
        game.Step();
        Assert.True(UIManager.instance.LevelCompletePanel!.ActiveSelf);
        Assert.Equal(mode.LastLevel > 1, UIManager.instance.HomeButton!.ActiveInHierarchy);
        if (mode.LevelsKey is { } progress)
        {
            Assert.Equal(1, Prefs.GetInt(progress));
            game.Open(SceneNames.LevelSelection);
            Assert.True(game.Find("ModsPanal" + mode.Key).Transform.Find("Level2")!.GameObject.GetComponent<Button>()!.Interactable);
        }
    }
}
