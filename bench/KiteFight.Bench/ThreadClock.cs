using System.Runtime.InteropServices;

namespace KiteFight.Bench;

/// <summary>
/// Processor time spent by the calling thread, in milliseconds. On a busy machine it is steadier
/// than the wall clock; with the software GL driver drawing on the calling thread
/// (LP_NUM_THREADS=0) it counts the drawing too. Linux only (0 elsewhere).
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Ms() =>
        OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
}
