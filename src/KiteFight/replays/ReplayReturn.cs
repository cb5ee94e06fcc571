using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Replays;

/// <summary>
/// Back from a replay to where it was asked for: the result panel of the fight just played. The
/// game ends as on a quit while the replay plays (a replay is a world of its own); coming back, a
/// fresh start opens the same level and puts its result panel up again as it stood, with nothing
/// paid, saved, reported, recorded or advertised a second time, and the fight still there to watch.
/// </summary>
public static class ReplayReturn
{
    /// <summary>What the result panel showed when the replay was asked for.</summary>
    public sealed record Panel(bool Won, string? CoinsShown, bool Doubled);

    /// <summary>The result panel on screen now, or null when none is up (then the game comes back at the menu).</summary>
    public static Panel? Capture()
    {
        if (UIManager.instance is not { } ui || FightOutcome.Now() is not { } outcome) return null;
        var doubled = ui.TwoXbutton != null && ui.TwoXbutton.GetComponent<Button>() is { Interactable: false };
        return new Panel(outcome == ReplayOutcome.Won, ui.CoinTextLevelComplete?.Value, doubled);
    }

    /// <summary>In a freshly started game: opens the replay's level and, once it has started, its result panel as <paramref name="panel"/> had it.</summary>
    public static void Open(World world, Replay replay, Panel panel)
    {
        if (GameManager.instance is { } state) replay.PutSelection(state);
        // The level shown behind the panel is no fight: nothing of it is recorded, and the fight
        // that was is the one "Watch replay" plays again.
        FightRecorder.Current?.Resume(replay);
        world.Scenes.LoadImmediately(SceneNames.GamePlay);
        var reopen = new GameObject("ReplayReturn").AddComponent<Reopen>();
        reopen.panel = panel;
    }

    /// <summary>Puts the panel up once the level's interface has started (its own start would show the controls).</summary>
    private sealed class Reopen : Behaviour
    {
        public Panel? panel;

        public override void OnStart()
        {
            if (panel is { } p && UIManager.instance is { } ui) ui.ShowResultAgain(p.Won, p.CoinsShown, p.Doubled);
            GameObject.Destroy(GameObject);
        }
    }
}
