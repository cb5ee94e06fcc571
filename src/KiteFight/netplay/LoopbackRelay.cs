using System.Net;
using System.Net.Sockets;

namespace KiteFight.Netplay;

/// <summary>
/// A bad network between two games on this machine, for tests and benchmarks: the guest joins
/// the relay's port, and every datagram either way is held for half the round trip (with a little
/// jitter) or, by the given chance, dropped. It binds and sends on the loopback address only, to
/// the one host port it was given. (The network library can simulate latency and loss itself only
/// in a debug build of it, which the game does not ship.)
/// </summary>
public sealed class LoopbackRelay : IDisposable
{
    private readonly Socket front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint host;
    private readonly double oneWay, jitter, loss;
    private readonly Random random;
    private readonly Thread thread;
    private readonly PriorityQueue<(byte[] Data, int Length, bool ToHost), double> held = new();
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    private volatile bool stopping;
    private EndPoint? guest;

    /// <param name="hostPort">The host's port on 127.0.0.1.</param>
    /// <param name="roundTrip">Seconds added to a round trip (half each way).</param>
    /// <param name="lossChance">The chance, 0..1, that a datagram is dropped (each way).</param>
    public LoopbackRelay(int hostPort, double roundTrip, double lossChance, int seed = 1)
    {
        host = new IPEndPoint(IPAddress.Loopback, hostPort);
        oneWay = Math.Max(0, roundTrip) / 2;
        jitter = Math.Min(0.005, oneWay / 4);
        loss = Math.Clamp(lossChance, 0, 1);
        random = new Random(seed);
        front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)front.LocalEndPoint!).Port;
        thread = new Thread(Run) { IsBackground = true, Name = "Loopback relay" };
        thread.Start();
    }

    /// <summary>The port a guest joins on 127.0.0.1.</summary>
    public int Port { get; }

    /// <summary>Datagrams dropped so far.</summary>
    public int Dropped { get; private set; }

    private void Run()
    {
        var buffer = new byte[2048];
        var list = new List<Socket>(2);
        while (!stopping)
        {
            double now = watch.Elapsed.TotalSeconds;
            while (held.TryPeek(out var d, out double due) && due <= now)
            {
                held.Dequeue();
                try
                {
                    if (d.ToHost) back.SendTo(d.Data, 0, d.Length, SocketFlags.None, host);
                    else if (guest is not null) front.SendTo(d.Data, 0, d.Length, SocketFlags.None, guest);
                }
                catch (SocketException)
                {
                    // A game that has gone refuses datagrams; the other side finds out by itself.
                }
            }
            list.Clear();
            list.Add(front);
            list.Add(back);
            Socket.Select(list, null, null, 1000);
            foreach (var s in list)
            {
                EndPoint from = new IPEndPoint(IPAddress.Loopback, 0);
                int n;
                try
                {
                    n = s.ReceiveFrom(buffer, ref from);
                }
                catch (SocketException)
                {
                    continue;
                }
                bool toHost = ReferenceEquals(s, front);
                if (toHost) guest = from;
                else if (!from.Equals(host)) continue;
                if (random.NextDouble() < loss)
                {
                    Dropped++;
                    continue;
                }
                double delay = oneWay + (random.NextDouble() * 2 - 1) * jitter;
                held.Enqueue((buffer.AsSpan(0, n).ToArray(), n, toHost), watch.Elapsed.TotalSeconds + delay);
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(2000);
        front.Dispose();
        back.Dispose();
    }
}
