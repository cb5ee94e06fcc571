using System.Reflection;

namespace KiteFight.Bench;

/// <summary>Marks a static method that runs one benchmark and prints its "bench" lines.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchmarkAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (method: m, attr: m.GetCustomAttribute<BenchmarkAttribute>()))
            .Where(x => x.attr is not null)
            .OrderBy(x => x.attr!.Name)
            .ToList();
        if (args.Length > 0 && (args[0] == "--help" || args[0] == "-h"))
        {
            Console.WriteLine("usage: KiteFight.Bench [NAME]   benchmarks: " + string.Join(", ", all.Select(x => x.attr!.Name)));
            return 0;
        }
        var chosen = args.Length == 0 ? all : all.Where(x => x.attr!.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named '{args[0]}'; have: {string.Join(", ", all.Select(x => x.attr!.Name))}");
            return 2;
        }
        foreach (var (method, _) in chosen) method.Invoke(null, null);
        return 0;
    }

    /// <summary>Prints one figure in the form runs are compared by.</summary>
    public static void Report(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"bench {name} {value:0.###} {unit}"));

    /// <summary>
    /// Steps at least the given frames, then on until the runtime has compiled no method for a
    /// quarter of a second (at most ten seconds in all): a frame is measured as it runs once the
    /// compiler has finished moving its hot code to the optimised tier, which goes on in the
    /// background for a while after a process has loaded many scenes.
    /// </summary>
    public static void WarmUp(Action step, int frames)
    {
        for (int i = 0; i < frames; i++) step();
        var total = System.Diagnostics.Stopwatch.StartNew();
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (quiet.Elapsed.TotalSeconds < 0.25 && total.Elapsed.TotalSeconds < 10)
        {
            for (int i = 0; i < 100; i++) step();
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
        }
    }

    /// <summary>The middle value (the mean of the two middle ones when their number is even; 0 for none). Sorts the values in place.</summary>
    public static double Median(Span<double> values)
    {
        values.Sort();
        int n = values.Length;
        return n == 0 ? 0 : n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }

    /// <inheritdoc cref="Median(Span{double})"/>
    public static double Median(List<double> values) => Median(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    /// <summary>Median of per-batch rates: frames per second over batches of the given size.</summary>
    public static double MedianRate(Action step, int frames, int batch = 500)
    {
        var rates = new List<double>();
        var sw = new System.Diagnostics.Stopwatch();
        for (int done = 0; done < frames; done += batch)
        {
            sw.Restart();
            for (int i = 0; i < batch; i++) step();
            sw.Stop();
            rates.Add(batch / sw.Elapsed.TotalSeconds);
        }
        rates.Sort();
        return rates[rates.Count / 2];
    }

    /// <summary>The fewest frames a bytes-per-frame figure is counted over.</summary>
    public const int MemoryFrames = 100_000;

    /// <summary>Bytes allocated on this thread per call of step, over many calls (counted across collections).</summary>
    public static double BytesPer(Action step, int frames = MemoryFrames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>
    /// Over one run of many frames: bytes allocated per frame (counted across collections) and the
    /// growth of the live heap, from a forced full collection before to one after, scaled to an
    /// hour of frames of the given length.
    /// </summary>
    public static (double BytesPerFrame, double RetainedPerHour) Memory(Action step, float frameSeconds, int frames = MemoryFrames)
    {
        long heapBefore = LiveHeap();
        double bytes = BytesPer(step, frames);
        long heapAfter = LiveHeap();
        double framesPerHour = 3600.0 / frameSeconds;
        return (bytes, (heapAfter - heapBefore) / (double)frames * framesPerHour);
    }

    internal static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
