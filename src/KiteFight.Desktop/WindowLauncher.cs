/*
 * Runs one windowed session from the launch options and returns its exit code. Whichever way it
 * goes, a single mode runs: a replay, a script or ordinary play.
 */
using KiteFight.Automation;

namespace KiteFight.Desktop;

/// <summary>Opens the window: the game itself, or a script run in it.</summary>
internal static class WindowLauncher
{
    public const int ExitNoWindow = 3;

    public static int Run(LaunchOptions options)
    {
        // A replay file is read before the window opens, so a bad one is refused at once.
        Replays.Replay? replay = null;
        if (options.Replay is { } file)
        {
            try
            {
                // Only ReplayFileError becomes a usage error here; any other exception leaves Run.
                replay = Replays.ReplayFile.Load(file);
            }
            catch (Replays.ReplayFileError e)
            {
                Console.Error.WriteLine($"kitefight: --replay: {e.Message}");
                return Program.ExitUsage;
            }
        }
        // Disposed on every return below; using accepts the null that means no window.
        using var host = WindowHost.Open(options);
        if (host is null)
        {
            Console.Error.WriteLine("kitefight: no display to open the window on (run a script with --headless --script FILE to play without one)");
            return ExitNoWindow;
        }
        if (options.Fullscreen && options.WindowGiven)
        {
            var (w, h) = WindowHost.ScreenSize();
            // A screen size of zero skips the check, and an exact fit passes: on 1920x1080, a
            // width of 1921 is refused.
            if (w > 0 && h > 0 && (options.Width > w || options.Height > h))
            {
                Console.Error.WriteLine($"kitefight: --window {options.Width}x{options.Height} is larger than the {w}x{h} screen for --fullscreen; {LaunchOptions.Usage}");
                return Program.ExitUsage;
            }
        }
        // A replay wins over a script when both are set.
        if (replay is not null)
        {
            host.Watch(replay, options.Speed);
            return 0;
        }
        return options.Script is { } script ? host.RunScript(script) : host.Play();
    }
}
