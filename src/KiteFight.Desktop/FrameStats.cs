using System.Diagnostics;
using System.Globalization;

namespace KiteFight.Desktop;

/// <summary>How fast the window runs: the time between frames shown, and the part of it spent working.</summary>
internal sealed class FrameStats
{
    private readonly List<double> frames = new();
    private readonly List<double> work = new();
    private long lastShown;
    private long started;

    /// <summary>A frame starts being made.</summary>
    public void Begin() => started = Stopwatch.GetTimestamp();

    /// <summary>The frame is drawn and about to be shown.</summary>
    public void Drawn()
    {
        long now = Stopwatch.GetTimestamp();
        if (started != 0) work.Add(Stopwatch.GetElapsedTime(started, now).TotalMilliseconds);
    }

    /// <summary>The frame has been shown.</summary>
    public void Shown()
    {
        long now = Stopwatch.GetTimestamp();
        if (lastShown != 0) frames.Add(Stopwatch.GetElapsedTime(lastShown, now).TotalMilliseconds);
        lastShown = now;
    }

    public int Count => frames.Count;

    /// <summary>One line: frames, seconds, median frame rate and the median work per frame.</summary>
    public string Summary()
    {
        if (frames.Count == 0) return "window: no frames shown";
        double seconds = frames.Sum() / 1000.0;
        double median = Median(frames);
        double medianWork = work.Count == 0 ? 0 : Median(work);
        return string.Format(CultureInfo.InvariantCulture,
            "window: {0} frames in {1:0.0} s, median {2:0.0} fps ({3:0.00} ms a frame, of which {4:0.00} ms making it)",
            frames.Count, seconds, 1000.0 / median, median, medianWork);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
