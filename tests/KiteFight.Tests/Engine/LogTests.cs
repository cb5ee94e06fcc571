/*
 * Checks that the log keeps only its newest Capacity lines, while a follower receives every line,
 * including one logged before it began to follow.
 */
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class LogTests
{
    [Fact]
    public void The_log_keeps_a_window_of_recent_lines_while_a_follower_gets_every_line()
    {
        var host = TestGame.Engine();
        var log = host.Log;
        log.Capacity = 3;
        var followed = new List<string>();
        Log.Info("early");
        log.Follow(l => followed.Add(l.Text));
        for (int i = 0; i < 100; i++) Log.Info($"line {i}");
        Log.Warning("late");

        Assert.Equal(["line 98", "line 99", "late"], log.Lines.Select(l => l.Text));
        Assert.Equal(LogKind.Warning, log.Lines[2].Kind);
        Assert.False(log.Contains("early"));
        // The index counts within the kept window: "late" is at 2, the two "line" entries at 0 and
        // 1.
        Assert.True(log.Contains("late", from: 2));
        Assert.False(log.Contains("line", from: 2));
        Assert.Equal(2, log.Count("line"));
        // One early line, 100 numbered ones and one late: 102.
        Assert.Equal(102, followed.Count);
        Assert.Equal("early", followed[0]);

        log.Capacity = 1;
        Assert.Equal(["late"], log.Lines.Select(l => l.Text));
        log.Clear();
        Log.Info("after");
        Assert.Equal(["after"], log.Lines.Select(l => l.Text));
    }
}
