using KiteFight.Automation;

namespace KiteFight.Desktop;

/// <summary>
/// The program a player starts. It reads the command line, then either runs a script headless
/// (without ever loading the window library) or opens the window.
/// </summary>
public static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (LaunchOptionsError e)
        {
            // One line, so a launcher or a script that shows the first line shows all of it.
            // The message may quote what was typed; it is shown, never let act on the terminal.
            Console.Error.WriteLine($"kitefight: {LaunchOptions.Shown(e.Message)}; {LaunchOptions.Usage}");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine(LaunchOptions.Help);
            return 0;
        }
        KiteFight.TwoPlayer.TwoPlayerOnline.Request = options.Online;
        if (options.Headless && options.Replay is { } replay)
            return Replays.ReplayRunner.RunHeadless(replay, Console.Out, Console.Error);
        if (options.Headless)
            return ScenarioRunner.RunHeadless(options.Script!, options.DataFolder, options.Seed ?? 1, Console.Out, Console.Error, options.Verbose);
        return WindowLauncher.Run(options);
    }
}
