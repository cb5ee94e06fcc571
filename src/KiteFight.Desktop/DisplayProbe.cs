using System.Runtime.InteropServices;

namespace KiteFight.Desktop;

/// <summary>
/// Asks the X display the window would open on, before the window library does: a display that
/// does not answer (DISPLAY names a server that is gone) makes the library fail deep inside and take
/// the process with it, so the game says so instead. The same question gives the screen's size,
/// which a window is kept within. Where there is no X library to ask (another system) nothing is
/// known ahead and the window library answers for itself.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>The display answers, with its screen size if it could be asked; false with why when it does not.</summary>
    public static unsafe bool Answers(out (int Width, int Height)? screen, out string? problem)
    {
        screen = null;
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return true;
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            var width = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth");
            var height = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
            nint display = open(0);
            if (display == 0)
            {
                string name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
                problem = name.Length == 0
                    ? "there is no X display to open the window on (DISPLAY is not set)"
                    : $"the display {Automation.LaunchOptions.Shown(name)} named by DISPLAY does not answer";
                return false;
            }
            int s = defaultScreen(display);
            screen = (width(display, s), height(display, s));
            close(display);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>A size kept within the screen (each side no larger than the screen's).</summary>
    public static (int Width, int Height) Within(int width, int height, (int Width, int Height) screen) =>
        (Math.Min(width, Math.Max(1, screen.Width)), Math.Min(height, Math.Max(1, screen.Height)));

    /// <summary>A size scaled down, keeping its shape, until it fits the screen.</summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height) screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || (width <= screen.Width && height <= screen.Height)) return (width, height);
        double scale = Math.Min(screen.Width / (double)width, screen.Height / (double)height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
