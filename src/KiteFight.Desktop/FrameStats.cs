using System.Diagnostics;
using System.Globalization;

namespace KiteFight.Desktop;

/// <summary>
/// How fast the window runs: the time between frames shown, and the part of it spent working.
/// It keeps the most recent <see cref="Kept"/> frames (about a minute), so an hour of play holds
/// no more than a minute does; the count and the seconds cover every frame.
/// </summary>
internal sealed class FrameStats
{
    public const int Kept = 4096;

    private readonly double[] frames = new double[Kept];
    private readonly double[] work = new double[Kept];
    private int frameCount, workCount;
    private double seconds;
    private long lastShown;
    private long started;

    /// <summary>A frame starts being made.</summary>
    public void Begin() => started = Stopwatch.GetTimestamp();

    /// <summary>The frame is drawn and about to be shown.</summary>
    public void Drawn()
    {
        long now = Stopwatch.GetTimestamp();
        if (started != 0) work[workCount++ % Kept] = Stopwatch.GetElapsedTime(started, now).TotalMilliseconds;
    }

    /// <summary>The frame has been shown.</summary>
    public void Shown()
    {
        long now = Stopwatch.GetTimestamp();
        if (lastShown != 0)
        {
            double ms = Stopwatch.GetElapsedTime(lastShown, now).TotalMilliseconds;
            frames[frameCount++ % Kept] = ms;
            seconds += ms / 1000.0;
        }
        lastShown = now;
    }

    public int Count => frameCount;

    /// <summary>One line: frames, seconds, median frame rate and the median work per frame (of the recent frames).</summary>
    public string Summary()
    {
        if (frameCount == 0) return "window: no frames shown";
        double median = Median(frames, frameCount);
        double medianWork = workCount == 0 ? 0 : Median(work, workCount);
        return string.Format(CultureInfo.InvariantCulture,
            "window: {0} frames in {1:0.0} s, median {2:0.0} fps ({3:0.00} ms a frame, of which {4:0.00} ms making it)",
            frameCount, seconds, 1000.0 / median, median, medianWork);
    }

    private static double Median(double[] values, int count)
    {
        var sorted = values[..Math.Min(count, Kept)];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
