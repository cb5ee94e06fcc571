using KiteFight.Automation;

namespace KiteFight.Desktop;

/// <summary>Opens the window: the game itself, or a script run in it.</summary>
internal static class WindowLauncher
{
    public const int ExitNoWindow = 3;

    /// <summary>What a Linux machine without a desktop needs to show the window.</summary>
    public const string VirtualDisplayHelp =
        "kitefight: this machine has no desktop (neither DISPLAY nor WAYLAND_DISPLAY is set). To play on it, install a virtual display " +
        "(Debian or Ubuntu: apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0) and start the game under it: " +
        "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/KiteFight.Desktop";

    private static bool NoDesktop => OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static int Run(LaunchOptions options)
    {
        if (WindowHost.CacheFolder(options) is { } cache) StartupProfile.Use(cache);
        // A replay file is read before the window opens, so a bad one is refused at once.
        Replays.Replay? replay = null;
        if (options.Replay is { } file)
        {
            try
            {
                replay = Replays.ReplayFile.Load(file);
            }
            catch (Replays.ReplayFileError e)
            {
                Console.Error.WriteLine($"kitefight: --replay: {LaunchOptions.Shown(e.Message)}");
                return Program.ExitUsage;
            }
        }
        // Without a display the window library fails deep inside and takes the process with it, so it is never asked.
        using var host = NoDesktop ? null : WindowHost.Open(options);
        if (host is null)
        {
            string why = WindowHost.Problem is { } problem ? $": {problem}" : "";
            Console.Error.WriteLine($"kitefight: no display to open the window on{why} (run a script with --headless --script FILE to play without one)");
            if (NoDesktop) Console.Error.WriteLine(VirtualDisplayHelp);
            return ExitNoWindow;
        }
        if (options.Fullscreen && options.WindowGiven)
        {
            var (w, h) = WindowHost.ScreenSize();
            if (w > 0 && h > 0 && (options.Width > w || options.Height > h))
            {
                Console.Error.WriteLine($"kitefight: --window {options.Width}x{options.Height} is larger than the {w}x{h} screen for --fullscreen; {LaunchOptions.Usage}");
                return Program.ExitUsage;
            }
        }
        if (replay is not null)
        {
            host.Watch(replay, options.Speed);
            return 0;
        }
        return options.Script is { } script ? host.RunScript(script) : host.Play();
    }
}
