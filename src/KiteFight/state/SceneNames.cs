namespace KiteFight.State;

/// <summary>
/// The names scenes are loaded by. The loader matches them in any letter case, so the restart
/// button's "Gameplay" opens the same scene as "GamePlay".
/// </summary>
public static class SceneNames
{
    public const string FirstLoading = "FirstLoading";
    public const string Menu = "Menu";
    public const string KiteSelection = "KiteSelection";
    public const string RheelSelection = "RheelSelection";
    public const string ModSelection = "ModSelection";
    public const string LevelSelection = "LevelSelection";
    public const string SecondLoading = "SecondLoading";
    public const string GamePlay = "GamePlay";

    /// <summary>The spelling the in-game restart button uses; the same scene as <see cref="GamePlay"/>.</summary>
    public const string Gameplay = "Gameplay";

    public const string Shop = "Shop";
    public const string MathGame = "MathGame";
    public const string SelectionGame = "SelectionGame";
    public const string DailyRewards = "DailyRewards";

    /// <summary>The record of the player's play, from the main menu.</summary>
    public const string Stats = "Stats";
}
