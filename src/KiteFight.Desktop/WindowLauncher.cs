using KiteFight.Automation;

namespace KiteFight.Desktop;

/// <summary>Opens the window: the game itself, or a script run in it.</summary>
internal static class WindowLauncher
{
    public const int ExitNoWindow = 3;

    public static int Run(LaunchOptions options)
    {
        using var host = WindowHost.Open(options);
        if (host is null)
        {
            Console.Error.WriteLine("kitefight: no display to open the window on (run a script with --headless --script FILE to play without one)");
            return ExitNoWindow;
        }
        return options.Script is { } script ? host.RunScript(script) : host.Play();
    }
}
