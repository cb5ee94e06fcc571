using System.Diagnostics;
using System.Text;
using KiteFight.Tests.Desktop;

namespace KiteFight.Tests.TwoPlayer;

/// <summary>
/// Two game programs on this machine play an online duel over the loopback address, each from a
/// script with the demo player at the controls, as two players' games would: the host on a free
/// port, the guest joining 127.0.0.1 there. Every run is bounded in time.
/// </summary>
public sealed class OnlineDuelProgramTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kf-online-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A game program running, its output gathered line by line as it comes.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process process;
        private readonly StringBuilder output = new();
        private readonly Task done;

        public Game(IEnumerable<string> args)
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(Path.Combine(DesktopProgram.Folder, "KiteFight.Desktop.dll"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            process = Process.Start(psi)!;
            process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            done = process.WaitForExitAsync();
        }

        public string Output
        {
            get { lock (output) return output.ToString(); }
        }

        /// <summary>Waits for a line holding <paramref name="text"/> and gives it.</summary>
        public string WaitFor(string text, double seconds = 60)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                var line = Output.Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
                if (line is not null) return line;
                if (process.HasExited && !Output.Contains(text, StringComparison.Ordinal)) break;
                Thread.Sleep(20);
            }
            throw new TimeoutException($"no line with '{text}' in {seconds:0} s:\n{Output}");
        }

        /// <summary>The exit code and all it wrote, once it has ended (killed after the time limit).</summary>
        public async Task<(int Code, string Out)> Finish(double seconds = 300)
        {
            if (await Task.WhenAny(done, Task.Delay(TimeSpan.FromSeconds(seconds))) != done)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not finish in {seconds:0} s:\n{Output}");
            }
            process.WaitForExit();
            return (process.ExitCode, Output);
        }

        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
        }
    }

    /// <summary>The host on a port of its own choosing, and a guest that joins it there once the host says which.</summary>
    private (Game Host, Game Guest) Pair(string hostScript, string guestScript)
    {
        var host = new Game(Args("host", "--host=0", hostScript));
        string said = host.WaitFor("hosting on port ");
        int port = int.Parse(said.Split("hosting on port ")[1].Split(';')[0], System.Globalization.CultureInfo.InvariantCulture);
        return (host, new Game(Args("guest", $"--join=127.0.0.1:{port}", guestScript)));
    }

    private string Data(string side) => Path.Combine(folder, side);

    private string[] Args(string side, string online, string script) =>
        ["--headless", "--verbose", "--data", Data(side), online, "--script", DesktopProgram.Script(Path.Combine(folder, side + "-script"), script)];

    private const string Opening = "seed 1\nstart\nads nofill\nautopilot on\nonline start 30\n";

    [Fact]
    public async Task Two_games_play_a_scripted_online_duel_to_its_end_and_write_the_same_replay_which_plays_back_as_recorded()
    {
        string script = Opening + "online end 300\nexpect log \"wins the duel\"\n";
        var (host, guest) = Pair(script, script);
        using var _ = host;
        using var __ = guest;
        var (h, g) = (await host.Finish(), await guest.Finish());

        Assert.True(h.Code == 0, h.Out);
        Assert.True(g.Code == 0, g.Out);
        Assert.Contains("you are Player 1", h.Out);
        Assert.Contains("you are Player 2", g.Out);
        // Both games saw the same duel, cut for cut, and the same winner.
        static string[] Story(string log) => log.Split('\n').Where(l => l.Contains("Two players: ") && !l.Contains("best of three")).ToArray();
        Assert.Equal(Story(h.Out), Story(g.Out));
        Assert.Single(Story(h.Out), l => l.Contains("wins the duel"));

        string mine = Assert.Single(Directory.GetFiles(Path.Combine(Data("host"), "replays")));
        string theirs = Assert.Single(Directory.GetFiles(Path.Combine(Data("guest"), "replays")));
        Assert.Equal(File.ReadAllBytes(mine), File.ReadAllBytes(theirs));
        var (code, played, _) = DesktopProgram.Run(["--headless", "--replay", mine], TimeSpan.FromMinutes(2));
        Assert.Equal(0, code);
        Assert.Matches("replay ok: (won|lost) in frame", played);
        Assert.Equal(Story(h.Out).Last(), Story(played).Last());
    }

    [Fact]
    public async Task A_forced_desync_ends_the_duel_on_both_sides_at_the_next_checksum_and_both_replays_are_kept()
    {
        // The host's duel drifts after 100 frames of it: the next checksum, 30 frames on at most, catches it.
        string hostScript = Opening + "frames 100\nonline desync\nonline end 60\nexpect log \"stopped agreeing at frame\"\n";
        string guestScript = Opening + "online end 60\nexpect log \"stopped agreeing at frame\"\n";
        var (host, guest) = Pair(hostScript, guestScript);
        using var _ = host;
        using var __ = guest;

        foreach (var run in new[] { await host.Finish(120), await guest.Finish(120) })
        {
            Assert.True(run.Code == 0, run.Out);
            var line = run.Out.Split('\n').First(l => l.Contains("stopped agreeing at frame"));
            int frame = int.Parse(line.Split("at frame ")[1].Split(' ', ',')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(frame % 30 == 0 && frame > 100 && frame <= 100 + 30 + 10, line);
            Assert.Contains("Both replays are kept for a bug report.", line);
        }
        Assert.Single(Directory.GetFiles(Path.Combine(Data("host"), "replays")));
        Assert.Single(Directory.GetFiles(Path.Combine(Data("guest"), "replays")));
    }

    [Fact]
    public async Task A_guest_whose_game_dies_ends_the_hosts_duel_after_five_seconds_of_silence()
    {
        var (host, guest) = Pair(Opening + "online end 60\nexpect log \"stopped answering: nothing heard for 5 s\"\n", Opening + "online freeze\nonline end 120\n");
        using var _ = host;
        // The guest's game falls silent in the duel's first frame (a game without a window would
        // otherwise fly the whole match in a moment) and is then killed outright: no goodbye is ever sent.
        using (guest)
        {
            guest.WaitFor("this game answers no more");
            guest.Kill();
        }
        var h = await host.Finish(120);
        Assert.True(h.Code == 0, $"the host ended with {h.Code}:\n{h.Out}");
        Assert.Contains("Online duel: The other player stopped answering: nothing heard for 5 s.", h.Out);
        Assert.Contains("Two players: the match stopped in round", h.Out);
        Assert.DoesNotContain("wins the duel", h.Out);
    }
}
