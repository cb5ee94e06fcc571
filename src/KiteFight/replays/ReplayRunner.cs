namespace KiteFight.Replays;

/// <summary>Plays a replay file without a window, writing the fight's log lines as they come.</summary>
public static class ReplayRunner
{
    public const int ExitOk = 0;
    public const int ExitDifferent = 1;
    public const int ExitBadFile = 2;

    /// <summary>0 when the fight ended as recorded, 1 when it went differently, 2 for a file that is not a good replay.</summary>
    public static int RunHeadless(string path, TextWriter output, TextWriter errors)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Load(path);
        }
        catch (ReplayFileError e)
        {
            errors.WriteLine($"kitefight: --replay: {Automation.LaunchOptions.Shown(e.Message)}");
            return ExitBadFile;
        }
        var player = ReplayPlayer.Start(replay);
        // Watching a fight without a window is reading its log: every line shows, and a replay keeps no log file.
        player.World.Log.Follow(line => output.WriteLine(line.ForConsole()));
        player.PlayToEnd();
        output.WriteLine(Verdict(player));
        return player.WentAsRecorded ? ExitOk : ExitDifferent;
    }

    /// <summary>"replay ok: won in frame 2874 of 2874", or how it went differently.</summary>
    public static string Verdict(ReplayPlayer player)
    {
        var r = player.Replay;
        string recorded = $"{Said(r.Outcome)} in frame {r.FrameCount}";
        if (player.WentAsRecorded) return $"replay ok: {recorded} of {r.FrameCount}";
        string played = player.Outcome is { } o ? $"{Said(o)} in frame {player.OutcomeFrame}" : "did not end";
        return $"replay went differently: recorded {recorded}, played {played}";
    }

    private static string Said(ReplayOutcome o) => o == ReplayOutcome.Won ? "won" : "lost";
}
