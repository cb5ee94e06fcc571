using System.Diagnostics;
using Xunit.Abstractions;

namespace KiteFight.Tests.State;

/// <summary>
/// The game saving without pause is killed outright (SIGKILL, no quit hooks) at random moments,
/// again and again on one data folder: every start after a kill reads a whole store, and what it
/// lost is no more than the changes of the last moments before the kill.
/// </summary>
public sealed class CrashTests(ITestOutputHelper log) : IDisposable
{
    private const int Kills = 24;

    // The store writes at most every 250 ms while changes keep coming. A change is on disk by then
    // plus one frame and the write itself (flushed to the disk), which a busy machine can slow.
    private static readonly TimeSpan Lost = TimeSpan.FromMilliseconds(250 + 250);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void Kill_nine_while_saving_never_breaks_the_store_and_loses_only_the_last_moments()
    {
        var rng = new Random(13);
        int mustHave = 0;
        var worst = TimeSpan.Zero;
        var sent = new List<(TimeSpan At, int Coins)>();
        var lastKill = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        for (int round = 0; round <= Kills; round++)
        {
            using var child = SaveChildProcess.Start(folder, clock);
            var lines = child.Lines;
            var (_, first) = child.Next();
            var parts = first.Split(' ');
            Assert.True(parts is ["loaded", _, "whole", "saving"], $"round {round}: {first}");
            int loaded = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(loaded >= mustHave, $"round {round}: loaded {loaded} coins, but {mustHave} were saved more than {Lost.TotalMilliseconds} ms before the kill");
            // How long before the kill the oldest change that did not survive was made.
            foreach (var (at, coins) in sent)
            {
                if (coins <= loaded) continue;
                if (lastKill - at > worst) worst = lastKill - at;
                break;
            }
            sent.Clear();
            Assert.Empty(Directory.GetFiles(folder, "prefs.damaged-*"));
            if (round == Kills)
            {
                child.Kill();
                break;
            }

            // Some kills land in the middle of start-up, most while it saves.
            var until = clock.Elapsed + TimeSpan.FromMilliseconds(rng.Next(0, 4) == 0 ? rng.Next(0, 60) : rng.Next(150, 700));
            while (clock.Elapsed < until) Thread.Sleep(1);
            var killedAt = clock.Elapsed;
            lastKill = killedAt;
            child.Kill();
            lines.CompleteAdding();
            foreach (var (at, text) in lines.GetConsumingEnumerable())
            {
                if (!text.StartsWith("saved ", StringComparison.Ordinal) || at > killedAt) continue;
                int coins = int.Parse(text[6..], System.Globalization.CultureInfo.InvariantCulture);
                sent.Add((at, coins));
                if (at <= killedAt - Lost) mustHave = Math.Max(mustHave, coins);
            }
        }
        Assert.True(mustHave > 550, $"the child never got to save ({mustHave})");
        log.WriteLine($"{Kills} kills; the oldest change lost was made {worst.TotalMilliseconds:0} ms before its kill");
    }
}
