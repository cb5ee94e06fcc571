using System.Collections.Concurrent;
using System.Diagnostics;
using KiteFight.Tests.Desktop;

namespace KiteFight.Tests.State;

/// <summary>
/// The save child (the real game saving without pause in a process of its own) on a data folder,
/// with each line it prints queued with the moment it arrived on a shared clock.
/// </summary>
internal sealed class SaveChildProcess : IDisposable
{
    private readonly Process process;

    private SaveChildProcess(Process process) => this.process = process;

    public static string Dll => Path.Combine(DesktopProgram.RepoRoot, "tests", "KiteFight.SaveChild", "bin", DesktopProgram.Configuration, "net10.0", "KiteFight.SaveChild.dll");

    /// <summary>Its printed lines; completed (no more taken) once the caller is done with a round.</summary>
    public BlockingCollection<(TimeSpan At, string Text)> Lines { get; } = new();

    /// <param name="fileSizeKb">A limit on the size of any file it writes (the shell's ulimit -f), or null for none.</param>
    public static SaveChildProcess Start(string folder, Stopwatch clock, int? fileSizeKb = null)
    {
        Assert.True(File.Exists(Dll), "The save child is not built: " + Dll);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (fileSizeKb is { } kb)
        {
            psi.FileName = "/bin/bash";
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"ulimit -f {kb} && exec \"$0\" \"$@\"");
            // Under a file-size limit the runtime cannot map its code through a file; it maps it plainly instead.
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        else
        {
            psi.FileName = dotnet;
        }
        if (fileSizeKb is not null) psi.ArgumentList.Add(dotnet);
        psi.ArgumentList.Add(Dll);
        psi.ArgumentList.Add(folder);
        var child = new SaveChildProcess(new Process { StartInfo = psi });
        child.process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } text) return;
            try
            {
                child.Lines.Add((clock.Elapsed, text));
            }
            catch (InvalidOperationException)
            {
                // The round is over; lines after the kill count for nothing.
            }
        };
        child.process.Start();
        child.process.BeginOutputReadLine();
        child.process.BeginErrorReadLine();
        return child;
    }

    public bool Exited => process.HasExited;

    /// <summary>The next line, waiting up to a minute.</summary>
    public (TimeSpan At, string Text) Next()
    {
        if (Lines.TryTake(out var line, TimeSpan.FromSeconds(60))) return line;
        Kill();
        throw new TimeoutException("The save child printed nothing for a minute.");
    }

    /// <summary>The next line that starts with the text, waiting up to a minute.</summary>
    public (TimeSpan At, string Text) NextStarting(string start)
    {
        while (true)
        {
            var line = Next();
            if (line.Text.StartsWith(start, StringComparison.Ordinal)) return line;
        }
    }

    /// <summary>Kills it outright (SIGKILL: no quit hooks) and waits until it is gone.</summary>
    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        if (!Lines.IsAddingCompleted) Lines.CompleteAdding();
        process.Dispose();
    }
}
