namespace KiteFight.Tests.Desktop;

/// <summary>
/// A test that opens the real window. With no display it is skipped (with the reason printed) on a
/// developer's machine, but under CI it runs and fails, since CI promises a virtual display.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display to open the window on (set DISPLAY, or run the tests under xvfb-run as .ci/run does)";

    // The test runner lists a skipped test by its name alone at its usual verbosity, so the name says why.
    public WindowFactAttribute([System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        if (HasDisplay || IsCi) return;
        Skip = NoDisplay;
        DisplayName = test + " (skipped: " + NoDisplay + ")";
    }

    public static bool IsCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))
        && !string.Equals(Environment.GetEnvironmentVariable("CI"), "false", StringComparison.OrdinalIgnoreCase);

    /// <summary>Windows and macOS always have a desktop; elsewhere an X or Wayland display must be named.</summary>
    public static bool HasDisplay => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
