using System.Diagnostics;
using KiteFight.Netplay;

namespace KiteFight.Tests.Netplay;

/// <summary>
/// Two sessions on the loopback address, stepped by one loop the way two games step them, each
/// flying a small stand-in for the duel: a state that every frame's two inputs change, summed as
/// the duel's checksum is. Every loop is bounded in frames and in seconds.
/// </summary>
public sealed class NetplaySessionTests
{
    private static readonly NetplayLimits Limits = new(10, 10, 20);

    /// <summary>A stand-in duel: what both games must agree on, frame by frame.</summary>
    private sealed class Toy
    {
        public ulong State = 1469598103934665603UL;
        public readonly List<(NetInput Host, NetInput Guest)> Flown = [];

        public void Step(NetInput host, NetInput guest)
        {
            Flown.Add((host, guest));
            State = (State ^ (ulong)(host.Steer + 128 + 256 * (host.Pull ? 1 : 0) + 512 * (guest.Steer + 128) + (guest.Release ? 1 << 20 : 0))) * 1099511628211UL;
        }
    }

    private static NetInput Hands(int side, int frame) =>
        NetInput.From(MathF.Sin(frame * (side + 1) * 0.05f), (frame / 20 + side) % 3 == 0, (frame / 30 + side) % 4 == 1);

    private static (NetplaySession Host, NetplaySession Guest) Pair(NetplayOptions? host = null, NetplayOptions? guest = null, int relayPort = 0)
    {
        var h = NetplaySession.Host(0, host ?? new NetplayOptions { Limits = Limits, LoopbackOnly = true, Seed = 7, Arena = 3, Kite = 2, Reel = 5 });
        var g = NetplaySession.Join("127.0.0.1", relayPort != 0 ? relayPort : h.Port, guest ?? new NetplayOptions { Limits = Limits, Kite = 4, Reel = 9 });
        return (h, g);
    }

    /// <summary>Steps both sides, each as its own game would, until both have flown <paramref name="frames"/> or ten seconds pass.</summary>
    private static (Toy Host, Toy Guest) Play(NetplaySession host, NetplaySession guest, int frames, Action<int, bool, Toy>? each = null, double seconds = 10)
    {
        var toys = (Host: new Toy(), Guest: new Toy());
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds && (host.Frame < frames || guest.Frame < frames))
        {
            if (host.Phase == NetplayPhase.Ended && guest.Phase == NetplayPhase.Ended) break;
            foreach (var (s, toy, side) in new[] { (host, toys.Host, 0), (guest, toys.Guest, 1) })
            {
                if (s.Frame >= frames)
                {
                    s.Poll();
                    continue;
                }
                if (!s.TryStep(Hands(side, s.Frame), out var a, out var b)) continue;
                toy.Step(a, b);
                each?.Invoke(s.Frame, s.IsHost, toy);
                if (s.CheckDue) s.Check(toy.State);
            }
            Thread.Sleep(1);
        }
        return toys;
    }

    [Fact]
    public void Two_games_fly_the_same_frames_on_the_same_inputs_each_delayed_as_the_host_chose()
    {
        var (host, guest) = Pair();
        using var h = host;
        using var g = guest;
        var (a, b) = Play(host, guest, 600);

        Assert.Equal(NetplayPhase.Playing, host.Phase);
        Assert.Equal(NetplayPhase.Playing, guest.Phase);
        Assert.Equal(600, a.Flown.Count);
        Assert.Equal(a.Flown, b.Flown);
        Assert.Equal(a.State, b.State);
        // What the host said goes on both sides, the guest's kite and reel included.
        Assert.Equal(new NetplayMatch(7, host.Delay, 3, 2, 5, 4, 9), guest.Match);
        Assert.Equal(host.Match, guest.Match);
        Assert.InRange(host.Delay, InputDelay.Min, 4);
        // Each frame flies what each player held Delay frames before; nothing at all before that.
        int d = host.Delay;
        for (int f = 0; f < 600; f++)
        {
            Assert.Equal(f < d ? NetInput.None : Hands(0, f - d), a.Flown[f].Host);
            Assert.Equal(f < d ? NetInput.None : Hands(1, f - d), a.Flown[f].Guest);
        }
        Assert.Equal(0, host.BadPackets + guest.BadPackets);
    }

    [Fact]
    public void Inputs_lost_and_late_on_the_way_are_made_good_and_the_duel_stays_the_same_on_both_sides()
    {
        using var host = NetplaySession.Host(0, new NetplayOptions { Limits = Limits, LoopbackOnly = true, Seed = 3 });
        using var relay = new LoopbackRelay(host.Port, roundTrip: 0.1, lossChance: 0.2, seed: 5);
        using var guest = NetplaySession.Join("127.0.0.1", relay.Port, new NetplayOptions { Limits = Limits });
        var (a, b) = Play(host, guest, 600, seconds: 20);

        Assert.True(relay.Dropped > 50, $"dropped {relay.Dropped}");
        Assert.Equal(600, a.Flown.Count);
        Assert.Equal(a.Flown, b.Flown);
        Assert.Equal(NetplayPhase.Playing, host.Phase);
        // A 100 ms round trip is three frames each way, plus the two frames every match keeps.
        Assert.InRange(host.Delay, 5, 7);
    }

    [Theory]
    [InlineData(47, 60)]
    [InlineData(60, 60)]
    [InlineData(61, 90)]
    public void A_duel_that_stops_agreeing_ends_on_both_sides_at_the_next_checksum(int drift, int caught)
    {
        var (host, guest) = Pair();
        using var h = host;
        using var g = guest;
        // The host's duel drifts as it steps frame `drift` (before that frame's checksum): a bit flipped where no input reaches.
        Play(host, guest, 400, (frame, isHost, toy) =>
        {
            if (isHost && frame == drift) toy.State ^= 1;
        });

        foreach (var s in new[] { host, guest })
        {
            Assert.Equal(NetplayPhase.Ended, s.Phase);
            Assert.Equal(NetplayEnd.Desync, s.End);
            Assert.Equal(caught, s.DesyncFrame);
            Assert.Contains($"stopped agreeing at frame {caught}", s.Message);
            // Found within the delay and a frame of the checksum's own frame, never later.
            Assert.InRange(s.Frame, caught, caught + s.Delay + 2);
        }
    }

    [Fact]
    public void A_game_that_falls_silent_ends_the_duel_after_five_seconds_and_one_that_leaves_ends_it_at_once()
    {
        double now = 0;
        var (host, guest) = Pair(host: new NetplayOptions { Limits = Limits, LoopbackOnly = true, Clock = () => now });
        using (host)
        using (guest)
        {
            var watch = Stopwatch.StartNew();
            while (host.Frame < 60 && watch.Elapsed.TotalSeconds < 10)
            {
                now = watch.Elapsed.TotalSeconds;
                host.TryStep(NetInput.None, out _, out _);
                guest.TryStep(NetInput.None, out _, out _);
                Thread.Sleep(1);
            }
            Assert.Equal(NetplayPhase.Playing, host.Phase);
            // The guest's game hangs: it is never polled again. Just short of five seconds the host still waits.
            double hung = now;
            // What it sent before it hung is taken in first.
            for (int i = 0; i < 30; i++)
            {
                host.Poll();
                Thread.Sleep(1);
            }
            now = hung + 4.9;
            host.Poll();
            Assert.Equal(NetplayPhase.Playing, host.Phase);
            now = hung + 5.1;
            host.Poll();
            Assert.Equal(NetplayEnd.Silent, host.End);
            Assert.Equal("The other player stopped answering: nothing heard for 5 s.", host.Message);
        }

        var (host2, guest2) = Pair();
        using (host2)
        using (guest2)
        {
            Play(host2, guest2, 30);
            guest2.Leave();
            var watch = Stopwatch.StartNew();
            while (host2.Phase != NetplayPhase.Ended && watch.Elapsed.TotalSeconds < 3)
            {
                host2.Poll();
                Thread.Sleep(1);
            }
            Assert.Equal(NetplayEnd.PeerLeft, host2.End);
            Assert.Equal("The other player left the duel.", host2.Message);
            Assert.Equal(NetplayEnd.Left, guest2.End);
        }
    }

    [Fact]
    public void A_game_of_another_version_is_refused_at_connect_with_both_versions_named_and_a_second_guest_finds_the_host_busy()
    {
        using var host = NetplaySession.Host(0, new NetplayOptions { Limits = Limits, LoopbackOnly = true, Version = "1.4.0" });
        using var stranger = NetplaySession.Join("127.0.0.1", host.Port, new NetplayOptions { Limits = Limits, Version = "1.3.9" });
        Settle(() => stranger.Phase == NetplayPhase.Ended, host, stranger);
        Assert.Equal(NetplayEnd.VersionMismatch, stranger.End);
        Assert.Equal("The host's game is version 1.4.0; this one is 1.3.9. Both players need the same version.", stranger.Message);
        Assert.Equal(NetplayPhase.Waiting, host.Phase);

        using var friend = NetplaySession.Join("127.0.0.1", host.Port, new NetplayOptions { Limits = Limits, Version = "1.4.0" });
        Settle(() => friend.Phase == NetplayPhase.Playing && host.Phase == NetplayPhase.Playing, host, friend);
        using var late = NetplaySession.Join("127.0.0.1", host.Port, new NetplayOptions { Limits = Limits, Version = "1.4.0" });
        Settle(() => late.Phase == NetplayPhase.Ended, host, friend, late);
        Assert.Equal(NetplayEnd.Busy, late.End);
        Assert.Equal("The host is already in a duel.", late.Message);
        Assert.Equal(NetplayPhase.Playing, friend.Phase);
    }

    [Fact]
    public void Joining_a_port_where_no_game_listens_gives_up_after_five_seconds_saying_so()
    {
        double now = 0;
        // A port just opened and closed again: nobody answers there.
        int port;
        using (var probe = NetplaySession.Host(0, new NetplayOptions { LoopbackOnly = true })) port = probe.Port;
        using var guest = NetplaySession.Join("127.0.0.1", port, new NetplayOptions { Clock = () => now });
        guest.Poll();
        now = 5.5;
        guest.Poll();
        Assert.Equal(NetplayEnd.NoConnection, guest.End);
        Assert.StartsWith($"Could not reach 127.0.0.1:{port}", guest.Message);
    }

    private static void Settle(Func<bool> done, params NetplaySession[] sessions)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < 5)
        {
            foreach (var s in sessions) s.Poll();
            Thread.Sleep(1);
        }
        Assert.True(done(), "the sessions did not get there in 5 s");
    }
}
