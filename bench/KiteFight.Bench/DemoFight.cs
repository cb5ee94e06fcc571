using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>What the benchmarks that let the demo player fight share: opening a level and seeing it end.</summary>
internal static class DemoFight
{
    /// <summary>Loads the given level of the given mode as the level-selection screen would.</summary>
    public static void Open(World world, int mode, int level)
    {
        var state = GameManager.instance ?? throw new InvalidOperationException("The first scene made no shared game state.");
        state.selectedMode = mode;
        state.levelSelected = level;
        world.Scenes.LoadImmediately("GamePlay");
    }

    /// <summary>Holds the level's clock, so the fight runs as long as the demo player takes (call after the level's first frame).</summary>
    public static void HoldClock()
    {
        if (GameObject.FindFirstObjectByType<TimerScript>() is { } clock) clock.LevelCompleteOrFailed = true;
    }

    /// <summary>True once the fight is over: no fight on screen, a result panel up, or every kite of the level down.</summary>
    public static bool Over()
    {
        if (SceneManager.Active.Name != "GamePlay" || GamePlayHandler.instance is not { } handler || UIManager.instance is not { } ui) return true;
        return IsOn(ui.LevelCompletePanel) || IsOn(ui.LevelFailPanel) || (handler.CurrentLevel is { } l && handler.count >= l.IteamsTocount);
    }

    private static bool IsOn(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
