using System.Diagnostics;
using System.Globalization;
using KiteFight.Duel;
using KiteFight.Engine;
using KiteFight.Netplay;
using KiteFight.TwoPlayer;

namespace KiteFight.Bench;

/// <summary>
/// Online duels over a bad network on this machine: for each round trip (0, 50, 100, 200 ms) and
/// loss (0 and 5 % each way), a host and a guest on the loopback address, joined through a relay
/// that holds and drops their datagrams, fly an endless two-player duel in real time, each game
/// at sixty frames a second with the demo player's pilot at its controls, exactly as two games
/// step it (a stalled frame is made up by at most two more in the next). Printed per network: the
/// input delay the host chose from its measured round trip, the frames of stall per minute (per
/// game, the larger of the two) and the desyncs. Each network runs in a process of its own, all
/// at once; <c>KF_NETPLAY_MINUTES</c> shortens the runs (10 by default).
/// </summary>
public static class NetplayBench
{
    private static readonly (int RoundTrip, int Loss)[] Networks = [(0, 0), (50, 0), (100, 0), (200, 0), (0, 5), (50, 5), (100, 5), (200, 5)];

    [Benchmark("netplay")]
    public static void Run()
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("KF_NETPLAY_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 10;
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no program path");
        var runs = new List<(int RoundTrip, int Loss, Task<string> Output)>();
        foreach (var (rtt, loss) in Networks)
        {
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (self.EndsWith("dotnet", StringComparison.Ordinal)) psi.ArgumentList.Add(typeof(NetplayBench).Assembly.Location);
            psi.ArgumentList.Add("netplay_one");
            psi.Environment["KF_NETPLAY_RUN"] = FormattableString.Invariant($"{rtt} {loss} {minutes}");
            var p = Process.Start(psi)!;
            runs.Add((rtt, loss, p.StandardOutput.ReadToEndAsync().ContinueWith(t =>
            {
                p.WaitForExit();
                p.Dispose();
                return t.Result;
            }, TaskScheduler.Default)));
        }
        Console.WriteLine(FormattableString.Invariant($"online duel over {minutes:0.#} min per network (loopback, relay with latency and loss):"));
        Console.WriteLine("| round trip | loss | input delay (frames) | measured round trip | stall frames / min | desyncs |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var (rtt, loss, output) in runs)
        {
            var line = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal))?.Split(' ');
            if (line is null || line.Length < 5) throw new InvalidOperationException($"the run at {rtt} ms, {loss} % gave no result:\n{output.Result}");
            Console.WriteLine($"| {rtt} ms | {loss} % | {line[1]} | {line[2]} ms | {line[3]} | {line[4]} |");
            string name = $"netplay.rtt{rtt}_loss{loss}";
            Program.Report(name + ".input_delay", double.Parse(line[1], CultureInfo.InvariantCulture), "frames");
            Program.Report(name + ".stall_frames_per_minute", double.Parse(line[3], CultureInfo.InvariantCulture), "frames");
            Program.Report(name + ".desyncs", double.Parse(line[4], CultureInfo.InvariantCulture), "");
        }
    }

    /// <summary>One network, in a process of its own: "result DELAY RTT_MS STALLS_PER_MIN DESYNCS".</summary>
    [Benchmark("netplay_one")]
    public static void One()
    {
        var spec = (Environment.GetEnvironmentVariable("KF_NETPLAY_RUN") ?? "100 5 1").Split(' ');
        int rtt = int.Parse(spec[0], CultureInfo.InvariantCulture), loss = int.Parse(spec[1], CultureInfo.InvariantCulture);
        double minutes = double.Parse(spec[2], CultureInfo.InvariantCulture);
        World.Boot(new MemoryPrefs(), 1);
        var limits = TwoPlayerOnline.Limits;
        using var host = NetplaySession.Host(0, new NetplayOptions { Limits = limits, LoopbackOnly = true, Seed = 11, Arena = TwoPlayerScene.Arena });
        using var relay = new LoopbackRelay(host.Port, rtt / 1000.0, loss / 100.0, seed: rtt + loss);
        using var guest = NetplaySession.Join("127.0.0.1", relay.Port, new NetplayOptions { Limits = limits });
        var watch = Stopwatch.StartNew();
        while ((host.Phase != NetplayPhase.Playing || guest.Phase != NetplayPhase.Playing) && watch.Elapsed.TotalSeconds < 15)
        {
            host.Poll();
            guest.Poll();
            Thread.Sleep(1);
        }
        if (host.Phase != NetplayPhase.Playing || guest.Phase != NetplayPhase.Playing) throw new InvalidOperationException($"no match: {host.Message} {guest.Message}");

        var sides = new[] { new Side(host, 0), new Side(guest, 1) };
        var lines = new GameObject("Lines").Transform;
        foreach (var s in sides)
        {
            var m = s.Session.Match;
            s.Sim = new DuelSim(TwoPlayerScene.Setup(m.Seed, m.HostKite, m.HostReel, m.GuestKite, m.GuestReel), lines) { Endless = true };
            s.Pilot = DuelLadder.DemoPilot(m.Seed + s.Flyer);
        }
        var clock = Stopwatch.StartNew();
        double frame = DuelTable.Tick, end = minutes * 60;
        long frames = 0;
        while (clock.Elapsed.TotalSeconds < end && sides.All(s => s.Session.Phase == NetplayPhase.Playing))
        {
            double due = frames * frame;
            // Sleeps while a frame is far off, spins for the last of it: each game's frames come on time.
            while (clock.Elapsed.TotalSeconds < due) Thread.Sleep(due - clock.Elapsed.TotalSeconds > 0.003 ? 1 : 0);
            frames++;
            foreach (var s in sides) s.Frame();
        }
        int desyncs = sides.Count(s => s.Session.End == NetplayEnd.Desync);
        if (sides.Any(s => s.Session.Phase == NetplayPhase.Ended && s.Session.End != NetplayEnd.Desync))
            throw new InvalidOperationException("a session ended: " + string.Join(" / ", sides.Select(s => s.Session.Message)));
        double perMinute = sides.Max(s => s.Stalled) / (clock.Elapsed.TotalSeconds / 60);
        Console.WriteLine(FormattableString.Invariant($"{rtt} ms {loss} %: {frames} frames, host {sides[0].Sim!.Steps} steps, guest {sides[1].Sim!.Steps} steps, stalled {sides[0].Stalled} / {sides[1].Stalled} frames, relay dropped {relay.Dropped}"));
        Console.WriteLine(FormattableString.Invariant($"result {host.Delay} {host.RoundTrip * 1000:0} {perMinute:0.0} {desyncs}"));
    }

    /// <summary>One game: its own duel, its pilot at its controls, stepping as the game's match does.</summary>
    private sealed class Side(NetplaySession session, int flyer)
    {
        public readonly NetplaySession Session = session;
        public readonly int Flyer = flyer;
        public DuelSim? Sim;
        public Pilot? Pilot;
        public int Stalled;
        private double carry;

        public void Frame()
        {
            var sim = Sim!;
            var decided = Pilot!.Decide(sim, sim.Flyers[Flyer]);
            var local = NetInput.From(decided.Steer, decided.Pull, decided.Release);
            carry = Math.Min(carry + DuelTable.Tick, 3 * DuelTable.Tick);
            int stepped = 0;
            while (carry >= DuelTable.Tick - 1e-9)
            {
                if (!Session.TryStep(local, out var h, out var g))
                {
                    carry = Math.Min(carry, DuelTable.Tick);
                    break;
                }
                stepped++;
                carry -= DuelTable.Tick;
                sim.SetInput(0, new FlyerInput(h.SteerValue, h.Pull, h.Release));
                sim.SetInput(1, new FlyerInput(g.SteerValue, g.Pull, g.Release));
                sim.Step();
                if (Session.CheckDue) Session.Check(sim.Checksum());
            }
            // A frame in which the duel stood still for want of the other game's input.
            if (stepped == 0) Stalled++;
        }
    }
}
