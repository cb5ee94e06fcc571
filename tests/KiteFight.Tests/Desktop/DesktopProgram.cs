using System.Diagnostics;

namespace KiteFight.Tests.Desktop;

/// <summary>Runs the built desktop program as a player would start it, with a time limit.</summary>
public static class DesktopProgram
{
    /// <summary>The repository's root, found from the test's own folder.</summary>
    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "KiteFight.slnx"))) return d.FullName;
            throw new InvalidOperationException("The repository root (KiteFight.slnx) is not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The build configuration the tests run in (Debug or Release), read off their own folder.</summary>
    public static string Configuration =>
        AppContext.BaseDirectory.Split(Path.DirectorySeparatorChar).Contains("Release") ? "Release" : "Debug";

    /// <summary>The desktop program's folder as built beside the tests.</summary>
    public static string Folder => Path.Combine(RepoRoot, "src", "KiteFight.Desktop", "bin", Configuration, "net10.0");

    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, TimeSpan timeout, string? folder = null, IDictionary<string, string?>? env = null)
    {
        string dll = Path.Combine(folder ?? Folder, "KiteFight.Desktop.dll");
        Assert.True(File.Exists(dll), "The desktop program is not built: " + dll);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The desktop program did not finish in {timeout.TotalSeconds:0} s. Output so far:\n{stdout.Result}\n{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A script in a temp file; the caller deletes the folder.</summary>
    public static string Script(string folder, string text)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "scenario.txt");
        File.WriteAllText(path, text);
        return path;
    }
}
