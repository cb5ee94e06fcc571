using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// The game's scene table: every scene, by its name, with the builder that lays it out. A scene's
/// build index is its place in the table, so the first is the one a program start opens. Names
/// match in any letter case, so "Gameplay" opens "GamePlay". A new screen is a name in
/// <see cref="SceneNames"/>, a row here and its builder.
/// </summary>
public static class SceneRegistry
{
    /// <summary>The scenes in build order.</summary>
    public static readonly (string Name, Action Build)[] Scenes =
    [
        (SceneNames.FirstLoading, FirstLoadingScene.Build),
        (SceneNames.Menu, MenuScene.Build),
        (SceneNames.KiteSelection, KiteSelectionScene.Build),
        (SceneNames.RheelSelection, RheelSelectionScene.Build),
        (SceneNames.ModSelection, ModSelectionScene.Build),
        (SceneNames.LevelSelection, LevelSelectionScene.Build),
        (SceneNames.SecondLoading, SecondLoadingScene.Build),
        (SceneNames.GamePlay, GamePlayScene.Build),
        (SceneNames.Shop, ShopScene.Build),
        (SceneNames.MathGame, MathGameScene.Build),
        (SceneNames.SelectionGame, SelectionGameScene.Build),
        (SceneNames.DailyRewards, DailyRewardsScene.Build),
        (SceneNames.Stats, StatsScene.Build),
    ];

    /// <summary>The build index of a scene of the table, by its exact name.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Scenes.Length; i++)
            if (Scenes[i].Name == name) return i;
        throw new ArgumentException($"'{name}' is not a scene of the table.", nameof(name));
    }

    /// <summary>Puts every scene into the engine's table (safe to call more than once).</summary>
    public static void RegisterAll()
    {
        for (int i = 0; i < Scenes.Length; i++) SceneTable.Register(Scenes[i].Name, i, Scenes[i].Build);
    }
}
