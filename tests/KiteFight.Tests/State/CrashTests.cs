using System.Collections.Concurrent;
using System.Diagnostics;
using KiteFight.Tests.Desktop;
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

    private static string Child => Path.Combine(DesktopProgram.RepoRoot, "tests", "KiteFight.SaveChild", "bin", DesktopProgram.Configuration, "net10.0", "KiteFight.SaveChild.dll");

    [Fact]
    public void Kill_nine_while_saving_never_breaks_the_store_and_loses_only_the_last_moments()
    {
        Assert.True(File.Exists(Child), "The save child is not built: " + Child);
        var rng = new Random(13);
        int mustHave = 0;
        var worst = TimeSpan.Zero;
        var sent = new List<(TimeSpan At, int Coins)>();
        var lastKill = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        for (int round = 0; round <= Kills; round++)
        {
            var lines = new BlockingCollection<(TimeSpan At, string Text)>();
            using var child = Start(lines, clock);
            var (_, first) = Next(lines, child);
            var parts = first.Split(' ');
            Assert.True(parts is ["loaded", _, "whole"], $"round {round}: {first}");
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
            child.WaitForExit();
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

    /// <summary>The child on the folder, its lines queued with the moment each arrived.</summary>
    private Process Start(BlockingCollection<(TimeSpan, string)> lines, Stopwatch clock)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Child);
        psi.ArgumentList.Add(folder);
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } text) return;
            try
            {
                lines.Add((clock.Elapsed, text));
            }
            catch (InvalidOperationException)
            {
                // The round is over; lines after the kill count for nothing.
            }
        };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static (TimeSpan, string) Next(BlockingCollection<(TimeSpan, string)> lines, Process child)
    {
        if (lines.TryTake(out var line, TimeSpan.FromSeconds(60))) return line;
        child.Kill();
        throw new TimeoutException("The save child printed nothing for a minute.");
    }
}
