using System.Diagnostics;
using KiteFight.Netplay;
using LiteNetLib;
using LiteNetLib.Utils;

namespace KiteFight.Tests.Netplay;

/// <summary>
/// A peer that is not a game, on the loopback address: it gets through the hello and then sends
/// packets of every wrong shape (random bytes, every real kind cut short, real kinds with numbers
/// out of range). The session on the other side must neither crash nor take any of it for a
/// game's word, and must go on with the duel where the packets were harmless.
/// </summary>
public sealed class HostilePeerTests
{
    private static readonly NetplayLimits Limits = new(10, 10, 20);
    private const int Packets = 10_000;

    /// <summary>One hostile packet: random, a real packet cut short, or a real kind with a number no game sends.</summary>
    private static byte[] Hostile(Random r, int i)
    {
        var packet = Bent(r, i);
        // Never a real goodbye: that would rightly end the duel.
        return NetWire.TryReadBye(packet, out _, out _) ? [] : packet;
    }

    private static byte[] Bent(Random r, int i)
    {
        var valid = new byte[NetWire.MaxInputsBytes];
        int n = (i % 5) switch
        {
            0 => NetWire.WriteStart(valid, new NetplayMatch(r.Next(), 3, 1, 1, 1, 1, 1)),
            1 => NetWire.WritePing(valid, NetKind.Pong, (uint)r.Next(), r.NextInt64()),
            2 => NetWire.WriteBye(valid, NetplayEnd.Left, 5),
            _ => Inputs(valid, r),
        };
        switch (i % 4)
        {
            case 0: // random bytes, of any length up to twice the largest packet
                var junk = new byte[r.Next(0, 2 * NetWire.MaxInputsBytes)];
                r.NextBytes(junk);
                return junk;
            case 1: // a real packet cut short, from nothing to one byte short
                return valid.AsSpan(0, r.Next(0, n)).ToArray();
            case 2: // a real packet with one more byte
                return [.. valid.AsSpan(0, n), (byte)r.Next(256)];
            default: // a real packet with one byte changed
                var bent = valid.AsSpan(0, n).ToArray();
                bent[r.Next(n)] ^= (byte)r.Next(1, 256);
                return bent;
        }
    }

    private static int Inputs(byte[] to, Random r)
    {
        int count = r.Next(0, NetWire.MaxBatch + 1);
        int first = r.Next(4) switch { 0 => int.MaxValue - r.Next(200), 1 => r.Next(-5, 5), _ => r.Next(0, 5000) };
        int at = NetWire.WriteInputsHeader(to, new NetWire.InputsHeaderData(r.Next(-3, 100000), first, count, r.Next(-2, 1000), (ulong)r.NextInt64()));
        for (int k = 0; k < count; k++)
        {
            // Mostly inputs a game could send, now and then one it never does (−128, an unknown button).
            to[at++] = (byte)r.Next(256);
            to[at++] = (byte)(r.Next(10) == 0 ? r.Next(3, 256) : r.Next(3));
        }
        return at;
    }

    private sealed class Attacker : IDisposable
    {
        public readonly EventBasedNetListener Listener = new();
        public readonly NetManager Manager;
        public NetPeer? Peer;

        public Attacker() => Manager = new NetManager(Listener) { AutoRecycle = true, UpdateTime = 5 };

        public void Dispose() => Manager.Stop(true);
    }

    private static void Until(Func<bool> done, Action step, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < seconds)
        {
            step();
            Thread.Sleep(1);
        }
        Assert.True(done(), "not reached in time");
    }

    [Fact]
    public void A_host_takes_ten_thousand_hostile_packets_from_its_guest_without_harm()
    {
        using var host = NetplaySession.Host(0, new NetplayOptions { Limits = Limits, LoopbackOnly = true, Seed = 1 });
        using var bad = new Attacker();
        // It plays along as far as the match: it answers the host's probes.
        bad.Listener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            var data = reader.GetRemainingBytes();
            if (data.Length == NetWire.PingBytes && data[0] == (byte)NetKind.Ping)
            {
                data[0] = (byte)NetKind.Pong;
                peer.Send(data, DeliveryMethod.Unreliable);
            }
        };
        bad.Manager.Start();
        var hello = new byte[NetWire.MaxHelloBytes];
        int n = NetWire.WriteHello(hello, GameVersion.Text, 1, 1);
        var w = new NetDataWriter();
        w.Put(hello, 0, n);
        bad.Peer = bad.Manager.Connect("127.0.0.1", host.Port, w);
        Until(() => host.Phase == NetplayPhase.Playing, () => { host.Poll(); bad.Manager.PollEvents(); });

        var r = new Random(27);
        for (int i = 0; i < Packets; i++)
        {
            bad.Peer!.Send(Hostile(r, i), DeliveryMethod.Unreliable);
            if (i % 50 == 0)
            {
                host.TryStep(NetInput.None, out _, out _);
                Thread.Sleep(1);
            }
        }
        Until(() => host.BadPackets > Packets / 2, () => host.TryStep(NetInput.None, out _, out _));

        // Whatever got through was only ever inputs a game could send. A checksum that is not the
        // host's own ends the duel as a desync, as it should: that is all a hostile peer can do.
        Assert.True(host.Phase == NetplayPhase.Playing || host.End == NetplayEnd.Desync, $"{host.Phase} {host.End}");
        if (host.End == NetplayEnd.Desync) Assert.True(host.DesyncFrame > 0 && host.DesyncFrame % NetplaySession.CheckEvery == 0 && host.DesyncFrame <= host.Frame);
        Assert.InRange(host.Frame, 0, 200);
    }

    [Fact]
    public void A_guest_takes_ten_thousand_hostile_packets_from_its_host_and_refuses_hellos_that_are_not_a_games()
    {
        using var bad = new Attacker();
        bad.Listener.ConnectionRequestEvent += request => bad.Peer = request.Accept();
        bad.Manager.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0);
        using var guest = NetplaySession.Join("127.0.0.1", bad.Manager.LocalPort, new NetplayOptions { Limits = Limits });
        Until(() => bad.Peer is not null && guest.Phase == NetplayPhase.Measuring, () => { guest.Poll(); bad.Manager.PollEvents(); });

        // A match with numbers the game does not have is no match.
        var start = new byte[NetWire.StartBytes];
        NetWire.WriteStart(start, new NetplayMatch(1, 3, 10, 0, 0, 0, 0));
        bad.Peer!.Send(start, DeliveryMethod.ReliableOrdered);
        var r = new Random(26);
        for (int i = 0; i < Packets; i++)
        {
            bad.Peer.Send(Hostile(r, i), DeliveryMethod.Unreliable);
            if (i % 50 == 0)
            {
                guest.Poll();
                Thread.Sleep(1);
            }
        }
        Until(() => guest.BadPackets > Packets / 4, guest.Poll);
        Assert.True(guest.Phase != NetplayPhase.Ended || guest.End == NetplayEnd.Desync, $"{guest.Phase} {guest.End}");
        if (guest.Phase == NetplayPhase.Playing) Assert.InRange(guest.Match.Arena, 0, Limits.Arenas - 1);

        // Hellos that are not a game's are turned away, and the host goes on waiting.
        using var host = NetplaySession.Host(0, new NetplayOptions { Limits = Limits, LoopbackOnly = true });
        var refused = 0;
        using var knocker = new Attacker();
        knocker.Listener.PeerDisconnectedEvent += (_, info) => refused += info.Reason == DisconnectReason.ConnectionRejected ? 1 : 0;
        knocker.Manager.Start();
        for (int i = 0; i < 100; i++)
        {
            var data = Hostile(r, i);
            if (i % 2 == 0)
            {
                // Or a hello with a kite the game does not have.
                data = new byte[NetWire.MaxHelloBytes];
                data = data.AsSpan(0, NetWire.WriteHello(data, GameVersion.Text, 200, 0)).ToArray();
            }
            var w = new NetDataWriter();
            w.Put(data);
            knocker.Manager.Connect("127.0.0.1", host.Port, w);
            int before = i;
            Until(() => refused > before, () => { host.Poll(); knocker.Manager.PollEvents(); });
        }
        Assert.Equal(NetplayPhase.Waiting, host.Phase);
    }
}
