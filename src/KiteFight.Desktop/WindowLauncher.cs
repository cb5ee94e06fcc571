using KiteFight.Automation;

namespace KiteFight.Desktop;

/// <summary>Opens the window: the game itself, or a script run in it.</summary>
internal static class WindowLauncher
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("kitefight: the window is not built yet");
        return 1;
    }
}
