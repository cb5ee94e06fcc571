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

    /// <summary>Bytes allocated on this thread per call of step, over many calls.</summary>
    public static double BytesPer(Action step, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
