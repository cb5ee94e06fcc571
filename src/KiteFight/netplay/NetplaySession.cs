using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace KiteFight.Netplay;

/// <summary>Where an online duel stands.</summary>
public enum NetplayPhase
{
    /// <summary>The host is waiting for someone to join.</summary>
    Waiting,

    /// <summary>The guest is reaching the host.</summary>
    Connecting,

    /// <summary>Connected: the host measures the round trip before it says how the match goes.</summary>
    Measuring,

    /// <summary>Both games step the duel together.</summary>
    Playing,

    /// <summary>Over (see <see cref="NetplaySession.End"/> and <see cref="NetplaySession.Message"/>).</summary>
    Ended,
}

/// <summary>What a game brings to an online duel.</summary>
public sealed class NetplayOptions
{
    /// <summary>The version this game tells the other (a test may pretend to be another).</summary>
    public string Version { get; init; } = GameVersion.Text;

    public NetplayLimits Limits { get; init; } = new(1, 1, 1);

    /// <summary>The kite and reel this player flies.</summary>
    public int Kite { get; init; }

    public int Reel { get; init; }

    /// <summary>The host's choice of duel.</summary>
    public int Arena { get; init; }

    /// <summary>The host's seed for the duel's random numbers; drawn afresh when not given.</summary>
    public int? Seed { get; init; }

    /// <summary>Listen on the loopback address only (tests and benchmarks); a host players join listens on every address.</summary>
    public bool LoopbackOnly { get; init; }

    /// <summary>Seconds on a steady clock (a test may wind its own).</summary>
    public Func<double>? Clock { get; init; }
}

/// <summary>
/// One online duel between two games, on LiteNetLib over UDP. The host opens a port and takes
/// the first game that says hello with the same protocol and version (any other is refused with
/// the reason); it measures the round trip, chooses the input delay from it and sends the match.
/// Then both games step the same frames in lockstep: each frame's local input is flown
/// <see cref="Delay"/> frames later on both sides, every frame's packet carries every input the
/// other side has not yet confirmed (so a lost packet costs nothing when the next one arrives in
/// time), and a frame is stepped only once both inputs for it are here. Every
/// <see cref="CheckEvery"/> frames each side's checksum of the duel rides along; two that differ
/// end the duel as a desync. Nothing heard for <see cref="SilenceSeconds"/> ends it too.
/// Everything is driven from the game thread by <see cref="Poll"/> and <see cref="TryStep"/>.
/// </summary>
public sealed class NetplaySession : INetEventListener, IDisposable
{
    public const int CheckEvery = 30;
    public const double SilenceSeconds = 5.0;
    public const double ConnectSeconds = 5.0;

    /// <summary>Round trips the host measures before the match starts, and the longest it waits for them.</summary>
    private const int Probes = 6;

    private const double ProbeEvery = 0.05, ProbeSeconds = 2.0;

    /// <summary>Inputs kept per side: far more than the frames two games in lockstep can be apart.</summary>
    private const int Ring = 256;

    /// <summary>A peer's input further ahead than this of the frame being stepped cannot be a game's.</summary>
    private const int MaxAhead = 200;

    private const int Checks = 8;

    private readonly NetManager manager;
    private readonly NetplayOptions options;
    private readonly Func<double> clock;
    private readonly byte[] scratch = new byte[NetWire.MaxInputsBytes];
    private readonly int[] localFrames = new int[Ring], remoteFrames = new int[Ring];
    private readonly NetInput[] localInputs = new NetInput[Ring], remoteInputs = new NetInput[Ring];
    private readonly int[] localCheckFrames = new int[Checks], remoteCheckFrames = new int[Checks];
    private readonly ulong[] localChecks = new ulong[Checks], remoteChecks = new ulong[Checks];
    private readonly double[] probes = new double[Probes];
    private NetPeer? peer;
    private int guestKite, guestReel;
    private double started, lastHeard, lastProbe, lastSent = double.NegativeInfinity;
    private int probesSent, probesBack;
    private int localLatest, remoteContiguous, peerAck;
    private int lastCheckFrame = -1;
    private ulong lastCheck;
    private readonly string joinTarget = "";

    private NetplaySession(bool host, NetplayOptions options, string joinTarget)
    {
        this.options = options;
        IsHost = host;
        this.joinTarget = joinTarget;
        var watch = Stopwatch.StartNew();
        clock = options.Clock ?? (() => watch.Elapsed.TotalSeconds);
        Array.Fill(localFrames, -1);
        Array.Fill(remoteFrames, -1);
        Array.Fill(localCheckFrames, -1);
        Array.Fill(remoteCheckFrames, -1);
        manager = new NetManager(this)
        {
            // The session judges silence itself, on game packets; the library's own timeout only backs it up.
            DisconnectTimeout = (int)((SilenceSeconds + 3) * 1000),
            UpdateTime = 5,
            IPv6Enabled = true,
            AutoRecycle = true,
        };
        started = lastHeard = clock();
    }

    public bool IsHost { get; }

    /// <summary>
    /// For a test: this game takes in and sends nothing more, as a game that hung or died would
    /// look from the other side (the other game is left to notice the silence).
    /// </summary>
    public bool Frozen { get; set; }

    public NetplayPhase Phase { get; private set; }

    public NetplayEnd End { get; private set; }

    /// <summary>What to tell the player once the duel has ended (empty while it goes on, or after a duel played out).</summary>
    public string Message { get; private set; } = "";

    /// <summary>The match both games fly, once <see cref="Phase"/> is <see cref="NetplayPhase.Playing"/>.</summary>
    public NetplayMatch Match { get; private set; }

    /// <summary>The port the host listens on (the one chosen when 0 was asked for).</summary>
    public int Port => manager.LocalPort;

    /// <summary>Frames of input delay (from the match).</summary>
    public int Delay => Match.Delay;

    /// <summary>The next frame to step: frames stepped so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The round trip the host measured before the match (s).</summary>
    public double RoundTrip { get; private set; }

    /// <summary>Calls of <see cref="TryStep"/> that could not step for want of the other side's input.</summary>
    public int Stalls { get; private set; }

    /// <summary>Packets from the other side that were refused as not a game's.</summary>
    public int BadPackets { get; private set; }

    /// <summary>The frame whose checksums differed, for a desync.</summary>
    public int DesyncFrame { get; private set; } = -1;

    /// <summary>True when the frame just stepped is one whose checksum the session wants (<see cref="Check"/>).</summary>
    public bool CheckDue => Phase == NetplayPhase.Playing && Frame > 0 && Frame % CheckEvery == 0 && lastCheckFrame != Frame;

    /// <summary>Opens <paramref name="port"/> (0 for any free one) and waits for one player to join.</summary>
    public static NetplaySession Host(int port, NetplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var s = new NetplaySession(true, options, "");
        s.Phase = NetplayPhase.Waiting;
        bool ok = options.LoopbackOnly
            ? s.manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port)
            : s.manager.Start(IPAddress.Any, IPAddress.IPv6Any, port);
        if (!ok) s.Finish(NetplayEnd.NoConnection, $"Could not open port {port} for the duel (is another program using it?).");
        return s;
    }

    /// <summary>Reaches a host at <paramref name="address"/> and <paramref name="port"/>, the address the player typed.</summary>
    public static NetplaySession Join(string address, int port, NetplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(options);
        var s = new NetplaySession(false, options, $"{address}:{port}");
        s.Phase = NetplayPhase.Connecting;
        if (!s.manager.Start())
        {
            s.Finish(NetplayEnd.NoConnection, "Could not open a network port for the duel.");
            return s;
        }
        var hello = new NetDataWriter(false, NetWire.MaxHelloBytes);
        int n = NetWire.WriteHello(s.scratch, options.Version, options.Kite, options.Reel);
        hello.Put(s.scratch, 0, n);
        NetPeer? p = null;
        try
        {
            p = s.manager.Connect(address, port, hello);
        }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException)
        {
            p = null;
        }
        if (p is null) s.Finish(NetplayEnd.NoConnection, $"Could not reach {s.joinTarget}: no such address.");
        return s;
    }

    /// <summary>Takes in what arrived and sends what is due; call once a frame at least, whatever the phase.</summary>
    public void Poll()
    {
        if (Frozen) return;
        manager.PollEvents();
        double now = clock();
        if (Phase == NetplayPhase.Ended)
        {
            // Played out here: the other side may still need this side's last inputs.
            if (End == NetplayEnd.Finished && peerAck < localLatest && now - lastSent >= InputDelay.Frame) SendInputs(now);
            return;
        }
        if (Phase == NetplayPhase.Connecting && now - started > ConnectSeconds)
        {
            Finish(NetplayEnd.NoConnection, $"Could not reach {joinTarget}: no answer in {ConnectSeconds:0} s. Is the address right, and the host's port open to you?");
            return;
        }
        if (Phase is NetplayPhase.Measuring or NetplayPhase.Playing && now - lastHeard > SilenceSeconds)
        {
            Finish(NetplayEnd.Silent, $"The other player stopped answering: nothing heard for {SilenceSeconds:0} s.");
            return;
        }
        if (Phase == NetplayPhase.Measuring && IsHost) Probe(now);
        // Resent now and then while nothing new is sent, so a lost packet in a stall is made good.
        if (Phase == NetplayPhase.Playing && now - lastSent >= InputDelay.Frame) SendInputs(now);
    }

    /// <summary>
    /// Steps one frame if both inputs for it are here: this side's <paramref name="local"/> input is
    /// taken for frame <see cref="Frame"/> + <see cref="Delay"/> the first time a frame is tried
    /// (a stalled frame's later tries keep it), and the inputs to fly now are given by side.
    /// </summary>
    public bool TryStep(NetInput local, out NetInput host, out NetInput guest)
    {
        host = guest = NetInput.None;
        Poll();
        if (Phase != NetplayPhase.Playing) return false;
        int target = Frame + Delay;
        if (localLatest < target)
        {
            localLatest = target;
            localFrames[target & (Ring - 1)] = target;
            localInputs[target & (Ring - 1)] = local;
            if (!Frozen) SendInputs(clock());
        }
        if (remoteContiguous < Frame)
        {
            Stalls++;
            return false;
        }
        var mine = InputAt(localFrames, localInputs, Frame);
        var theirs = InputAt(remoteFrames, remoteInputs, Frame);
        (host, guest) = IsHost ? (mine, theirs) : (theirs, mine);
        Frame++;
        return true;
    }

    /// <summary>
    /// Like <see cref="TryStep"/>, but waits for the other side's input (up to
    /// <paramref name="seconds"/>): a game without a window steps as fast as the network allows.
    /// </summary>
    public bool StepWaiting(NetInput local, out NetInput host, out NetInput guest, double seconds = SilenceSeconds + 1)
    {
        double until = clock() + seconds;
        while (true)
        {
            if (TryStep(local, out host, out guest)) return true;
            if (Phase == NetplayPhase.Ended || clock() > until) return false;
            Thread.Sleep(0);
            if (Phase != NetplayPhase.Playing) Thread.Sleep(1);
        }
    }

    /// <summary>This side's checksum of the duel after frame <see cref="Frame"/> (when <see cref="CheckDue"/>).</summary>
    public void Check(ulong checksum)
    {
        if (!CheckDue) return;
        lastCheckFrame = Frame;
        lastCheck = checksum;
        int slot = Frame / CheckEvery % Checks;
        localCheckFrames[slot] = Frame;
        localChecks[slot] = checksum;
        Compare();
    }

    /// <summary>The duel was played out on this side: the session stops stepping but still answers, so the other side can finish too.</summary>
    public void Finish() => Finish(NetplayEnd.Finished, "");

    /// <summary>This player leaves: the other side is told at once.</summary>
    public void Leave()
    {
        if (Phase == NetplayPhase.Ended) return;
        SendBye(NetplayEnd.Left, Frame);
        Finish(NetplayEnd.Left, "You left the duel.");
    }

    public void Dispose()
    {
        // A few polls let a goodbye and the last inputs go before the socket closes.
        for (int i = 0; i < 3; i++)
        {
            manager.PollEvents();
            manager.TriggerUpdate();
        }
        manager.Stop(true);
    }

    // ---------------------------------------------------------------- ending

    private void Finish(NetplayEnd why, string message)
    {
        if (Phase == NetplayPhase.Ended) return;
        Phase = NetplayPhase.Ended;
        End = why;
        Message = message;
        if (message.Length > 0) Engine.Log.Info("Online duel: " + message);
    }

    /// <summary>Tells the other side the duel is over: why, and at which frame (a desync's checksum frame).</summary>
    private void SendBye(NetplayEnd why, int frame)
    {
        if (peer is null) return;
        int n = NetWire.WriteBye(scratch, why, frame);
        peer.Send(scratch, 0, n, DeliveryMethod.ReliableOrdered);
        manager.TriggerUpdate();
    }

    // ---------------------------------------------------------------- lockstep

    private static NetInput InputAt(int[] frames, NetInput[] inputs, int frame) =>
        frames[frame & (Ring - 1)] == frame ? inputs[frame & (Ring - 1)] : NetInput.None;

    private void StartPlaying(in NetplayMatch match)
    {
        Match = match;
        Frame = 0;
        // Frames before the delay fly no input on either side: nobody had pressed anything yet.
        localLatest = remoteContiguous = peerAck = match.Delay - 1;
        Phase = NetplayPhase.Playing;
        Engine.Log.Info($"Online duel: {(IsHost ? "a player joined" : "joined the host")}; input delay {match.Delay} frames.");
    }

    private void SendInputs(double now)
    {
        if (peer is null || !(Phase == NetplayPhase.Playing || End == NetplayEnd.Finished)) return;
        int from = Math.Max(peerAck + 1, localLatest - NetWire.MaxBatch + 1);
        int count = Math.Max(0, localLatest - from + 1);
        var h = new NetWire.InputsHeaderData(remoteContiguous, Math.Max(from, 0), count, lastCheckFrame, lastCheck);
        int at = NetWire.WriteInputsHeader(scratch, h);
        for (int i = 0; i < count; i++)
        {
            InputAt(localFrames, localInputs, from + i).Write(scratch.AsSpan(at));
            at += NetInput.Bytes;
        }
        peer.Send(scratch, 0, at, DeliveryMethod.Unreliable);
        manager.TriggerUpdate();
        lastSent = now;
    }

    private void TakeInputs(ReadOnlySpan<byte> data)
    {
        if (Phase != NetplayPhase.Playing) return;
        if (!NetWire.TryReadInputsHeader(data, out var h))
        {
            BadPackets++;
            return;
        }
        var body = data[NetWire.InputsHeader..];
        // Read them all first: one bad input refuses the packet whole.
        for (int i = 0; i < h.Count; i++)
        {
            if (!NetInput.TryRead(body[(i * NetInput.Bytes)..], out _))
            {
                BadPackets++;
                return;
            }
        }
        lastHeard = clock();
        if (h.Ack <= localLatest && h.Ack > peerAck) peerAck = h.Ack;
        for (int i = 0; i < h.Count; i++)
        {
            int f = h.First + i;
            if (f < Delay || f <= remoteContiguous || f > Frame + MaxAhead) continue;
            int slot = f & (Ring - 1);
            if (remoteFrames[slot] == f) continue;
            NetInput.TryRead(body[(i * NetInput.Bytes)..], out var input);
            remoteFrames[slot] = f;
            remoteInputs[slot] = input;
        }
        while (remoteFrames[(remoteContiguous + 1) & (Ring - 1)] == remoteContiguous + 1) remoteContiguous++;
        if (h.CheckFrame > 0 && h.CheckFrame % CheckEvery == 0 && h.CheckFrame <= Frame + MaxAhead)
        {
            int slot = h.CheckFrame / CheckEvery % Checks;
            remoteCheckFrames[slot] = h.CheckFrame;
            remoteChecks[slot] = h.Check;
            Compare();
        }
    }

    private void Compare()
    {
        for (int i = 0; i < Checks; i++)
        {
            if (localCheckFrames[i] < 0 || localCheckFrames[i] != remoteCheckFrames[i] || localChecks[i] == remoteChecks[i]) continue;
            DesyncFrame = localCheckFrames[i];
            SendBye(NetplayEnd.Desync, DesyncFrame);
            Finish(NetplayEnd.Desync, DesyncText(DesyncFrame));
            return;
        }
    }

    private static string DesyncText(int frame) =>
        $"The two games stopped agreeing at frame {frame}, so the duel ended there. Both replays are kept for a bug report.";

    // ---------------------------------------------------------------- measuring (host)

    private void Probe(double now)
    {
        if (peer is null) return;
        bool enough = probesBack >= Probes || (now - lastHeard > ProbeSeconds && probesBack > 0) || now - started > ProbeSeconds + SilenceSeconds;
        if (enough)
        {
            if (probesBack == 0) return;
            var sorted = probes.AsSpan(0, probesBack);
            sorted.Sort();
            RoundTrip = sorted[probesBack / 2];
            var match = new NetplayMatch(options.Seed ?? Random.Shared.Next(), InputDelay.ForRoundTrip(RoundTrip), options.Arena,
                options.Kite, options.Reel, guestKite, guestReel);
            int n = NetWire.WriteStart(scratch, match);
            peer.Send(scratch, 0, n, DeliveryMethod.ReliableOrdered);
            StartPlaying(match);
            SendInputs(now);
            return;
        }
        if (probesSent < Probes * 3 && now - lastProbe >= ProbeEvery)
        {
            lastProbe = now;
            int n = NetWire.WritePing(scratch, NetKind.Ping, (uint)probesSent++, BitConverter.DoubleToInt64Bits(now));
            peer.Send(scratch, 0, n, DeliveryMethod.Unreliable);
            manager.TriggerUpdate();
        }
    }

    // ---------------------------------------------------------------- the library's events

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data;
        var bytes = data.RawData is null ? ReadOnlySpan<byte>.Empty : data.RawData.AsSpan(data.Position, data.AvailableBytes);
        if (!IsHost || !NetWire.TryReadHello(bytes, out var hello) || hello.Kite >= options.Limits.Kites || hello.Reel >= options.Limits.Reels)
        {
            request.Reject();
            return;
        }
        if (hello.Protocol != NetWire.Protocol || hello.Version != options.Version)
        {
            Engine.Log.Info($"Online duel: refused a player whose game is version {hello.Version}; this one is {options.Version}.");
            Refuse(request, NetplayEnd.VersionMismatch);
            return;
        }
        if (Phase != NetplayPhase.Waiting)
        {
            Refuse(request, NetplayEnd.Busy);
            return;
        }
        guestKite = hello.Kite;
        guestReel = hello.Reel;
        peer = request.Accept();
        Phase = NetplayPhase.Measuring;
        started = lastHeard = clock();
    }

    private void Refuse(ConnectionRequest request, NetplayEnd why)
    {
        var buffer = new byte[NetWire.MaxHelloBytes];
        int n = NetWire.WriteRefusal(buffer, why, options.Version);
        request.Reject(buffer, 0, n);
    }

    void INetEventListener.OnPeerConnected(NetPeer connected)
    {
        if (IsHost || Phase != NetplayPhase.Connecting) return;
        peer = connected;
        Phase = NetplayPhase.Measuring;
        lastHeard = clock();
    }

    void INetEventListener.OnPeerDisconnected(NetPeer gone, DisconnectInfo info)
    {
        if (Phase == NetplayPhase.Ended) return;
        if (!IsHost && info.Reason == DisconnectReason.ConnectionRejected)
        {
            var extra = info.AdditionalData;
            var bytes = extra?.RawData is null ? ReadOnlySpan<byte>.Empty : extra.RawData.AsSpan(extra.Position, extra.AvailableBytes);
            if (NetWire.TryReadRefusal(bytes, out var why, out string theirs))
            {
                Finish(why, why == NetplayEnd.Busy
                    ? "The host is already in a duel."
                    : $"The host's game is version {theirs}; this one is {options.Version}. Both players need the same version.");
            }
            else
            {
                Finish(NetplayEnd.NoConnection, $"The game at {joinTarget} refused to duel.");
            }
            return;
        }
        // The host hears of refused players too; only its own peer's leaving counts.
        if (IsHost ? !ReferenceEquals(gone, peer) : peer is not null && !ReferenceEquals(gone, peer)) return;
        if (Phase == NetplayPhase.Connecting || info.Reason == DisconnectReason.ConnectionFailed)
            Finish(NetplayEnd.NoConnection, $"Could not reach {joinTarget}. Is the address right, and the host's port open to you?");
        else if (info.Reason == DisconnectReason.Timeout)
            Finish(NetplayEnd.Silent, $"The other player stopped answering: nothing heard for {SilenceSeconds:0} s.");
        else
            Finish(NetplayEnd.PeerLeft, "The other player left the duel.");
    }

    void INetEventListener.OnNetworkReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!ReferenceEquals(from, peer)) return;
        var data = reader.RawData is null ? ReadOnlySpan<byte>.Empty : reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        if (data.Length == 0)
        {
            BadPackets++;
            return;
        }
        switch ((NetKind)data[0])
        {
            case NetKind.Inputs:
                TakeInputs(data);
                break;
            case NetKind.Ping when NetWire.TryReadPing(data, NetKind.Ping, out uint seq, out long stamp):
                lastHeard = clock();
                int n = NetWire.WritePing(scratch, NetKind.Pong, seq, stamp);
                from.Send(scratch, 0, n, DeliveryMethod.Unreliable);
                manager.TriggerUpdate();
                break;
            case NetKind.Pong when NetWire.TryReadPing(data, NetKind.Pong, out uint seq, out long stamp):
                double sent = BitConverter.Int64BitsToDouble(stamp);
                double now = clock();
                lastHeard = now;
                // Only an answer to a probe this host sent, in the order it sent them, counts.
                if (IsHost && Phase == NetplayPhase.Measuring && seq < probesSent && probesBack < Probes && sent <= now && sent >= started)
                    probes[probesBack++] = now - sent;
                break;
            case NetKind.Start when !IsHost && Phase == NetplayPhase.Measuring && NetWire.TryReadStart(data, options.Limits, out var match):
                lastHeard = clock();
                StartPlaying(match);
                break;
            case NetKind.Bye when NetWire.TryReadBye(data, out var why, out int frame):
                lastHeard = clock();
                if (why == NetplayEnd.Desync)
                {
                    DesyncFrame = frame;
                    Finish(NetplayEnd.Desync, DesyncText(frame));
                }
                else if (why == NetplayEnd.Left)
                {
                    Finish(NetplayEnd.PeerLeft, "The other player left the duel.");
                }
                break;
            default:
                BadPackets++;
                break;
        }
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer of, int latency)
    {
    }
}
