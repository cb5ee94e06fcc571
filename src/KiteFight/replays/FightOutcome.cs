using KiteFight.Gameplay;

namespace KiteFight.Replays;

/// <summary>How the fight on screen has ended, read off its result panels: what the player sees.</summary>
public static class FightOutcome
{
    public static ReplayOutcome? Now()
    {
        if (TwoPlayer.TwoPlayerMatch.Current is { } match) return match.Outcome;
        var ui = UIManager.instance;
        if (ui == null) return null;
        if (ui.LevelCompletePanel != null && ui.LevelCompletePanel.ActiveSelf) return ReplayOutcome.Won;
        if (ui.LevelFailPanel != null && ui.LevelFailPanel.ActiveSelf) return ReplayOutcome.Lost;
        return null;
    }

    public static bool IsFight(string scene) => string.Equals(scene, State.SceneNames.GamePlay, StringComparison.OrdinalIgnoreCase);
}
