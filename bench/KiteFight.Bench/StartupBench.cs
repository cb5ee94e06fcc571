using System.Diagnostics;

namespace KiteFight.Bench;

/// <summary>
/// How long the game takes from its process starting to quitting after its first frame in the
/// window (a script that starts the game, plays one frame and ends), against a bare Raylib-cs
/// program that opens the same window, draws one frame and closes. Each is started several times
/// in turn and the medians are compared. The game is the one built beside the benchmark, or the
/// one in a folder given after the name ("startup path/to/published"); a second folder holds the
/// bare program built the same way ("startup game/published bare/published"), so a native game is
/// set against a native bare program. Run it under a display.
/// </summary>
public static class StartupBench
{
    private const int Runs = 9;

    [Benchmark("startup")]
    public static void Run()
    {
        string here = AppContext.BaseDirectory;
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "startup");
        string folder = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : here;
        string bareFolder = at >= 0 && at + 2 < args.Length ? Path.GetFullPath(args[at + 2]) : here;
        string work = Directory.CreateTempSubdirectory("kitefight-startup-").FullName;
        try
        {
            string script = Path.Combine(work, "first-frame.txt");
            File.WriteAllText(script, "start\nframes 1\n");
            var game = Command(folder, "KiteFight.Desktop", "--script", script, "--data", Path.Combine(work, "data"));
            var bare = Command(bareFolder, "KiteFight.BareWindow");
            // The first start of each fills the disk cache and makes the saved data.
            Time(game);
            Time(bare);
            var games = new double[Runs];
            var bares = new double[Runs];
            for (int i = 0; i < Runs; i++)
            {
                bares[i] = Time(bare);
                games[i] = Time(game);
            }
            Array.Sort(games);
            Array.Sort(bares);
            double g = games[Runs / 2], b = bares[Runs / 2];
            Console.WriteLine($"startup: the game in {folder}, the bare program in {bareFolder}");
            Program.Report("startup.game_ms", g, "ms");
            Program.Report("startup.bare_ms", b, "ms");
            Program.Report("startup.ratio", g / b, "x");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>A program beside the benchmark (or in the given folder): its own launcher where there is one, else the dll through dotnet.</summary>
    private static ProcessStartInfo Command(string folder, string name, params string[] args)
    {
        string launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);
        var psi = File.Exists(launcher)
            ? new ProcessStartInfo(launcher)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(folder, name + ".dll") } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        return psi;
    }

    private static double Time(ProcessStartInfo psi)
    {
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{psi.FileName} did not end within a minute");
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{psi.FileName} ended with {p.ExitCode}: {output.Result}{errors.Result}");
        return ms;
    }
}
