using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// The game's scene table: every scene name with its build index and the builder that lays it out.
/// Names match in any letter case, so "Gameplay" opens "GamePlay".
/// </summary>
public static class SceneRegistry
{
    public const int FirstLoading = 0;
    public const int Menu = 1;
    public const int KiteSelection = 2;
    public const int RheelSelection = 3;
    public const int ModSelection = 4;
    public const int LevelSelection = 5;
    public const int SecondLoading = 6;
    public const int GamePlay = 7;
    public const int Shop = 8;
    public const int MathGame = 9;
    public const int SelectionGame = 10;
    public const int DailyRewards = 11;

    /// <summary>Puts every built scene into the engine's table (safe to call more than once).</summary>
    public static void RegisterAll()
    {
        // One line per scene as its builder lands, e.g.
        // SceneTable.Register("FirstLoading", FirstLoading, FirstLoadingScene.Build);
        SceneTable.Register("FirstLoading", FirstLoading, FirstLoadingScene.Build);
        SceneTable.Register("SecondLoading", SecondLoading, SecondLoadingScene.Build);
        SceneTable.Register("GamePlay", GamePlay, GamePlayScene.Build);
        SceneTable.Register("MathGame", MathGame, MathGameScene.Build);
        SceneTable.Register("SelectionGame", SelectionGame, SelectionGameScene.Build);
        SceneTable.Register("DailyRewards", DailyRewards, DailyRewardsScene.Build);
        SceneTable.Register("Menu", Menu, MenuScene.Build);
        SceneTable.Register("ModSelection", ModSelection, ModSelectionScene.Build);
        SceneTable.Register("LevelSelection", LevelSelection, LevelSelectionScene.Build);
        SceneTable.Register("KiteSelection", KiteSelection, KiteSelectionScene.Build);
        SceneTable.Register("RheelSelection", RheelSelection, RheelSelectionScene.Build);
        SceneTable.Register("Shop", Shop, ShopScene.Build);
    }
}
