using System.ComponentModel;
using System.Diagnostics;

namespace KiteFight.Desktop;

/// <summary>
/// Opens a web address in the desktop's browser through the platform's own opener, started
/// directly with the address as its one argument: no shell ever reads the address, so nothing in
/// it can run as a command. The engine has already checked that it is an absolute http or https
/// address.
/// </summary>
internal static class UrlOpener
{
    /// <summary>
    /// True when the opener started; false (and a line on the console) when it could not. An
    /// opener that starts but then fails (no browser set up) is reported on the console when it
    /// ends; the game does not wait for it.
    /// </summary>
    public static bool Open(string url)
    {
        var start = Start(url);
        try
        {
            var process = Process.Start(start);
            if (process is null) return false;
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) Console.Error.WriteLine($"kitefight: '{start.FileName}' could not open {url} (exit code {process.ExitCode})");
                process.Dispose();
            };
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Console.Error.WriteLine($"kitefight: could not start '{start.FileName}' to open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>The opener for this platform, with the address as a single argument.</summary>
    public static ProcessStartInfo Start(string url)
    {
        // On Windows the shell's file association opens it (ShellExecute, not a command line).
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
