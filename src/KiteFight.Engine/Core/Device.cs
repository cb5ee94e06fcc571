namespace KiteFight.Engine;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

public enum DeviceKind
{
    Handheld,
    Desktop,
    Console,
    Unknown,
}

public enum PlatformKind
{
    Android,
    IPhone,
    Desktop,
    Editor,
}

public enum Reachability
{
    NotReachable,
    ViaCarrier,
    ViaLocalArea,
}

/// <summary>Screen and device services. Headless every value is a settable fake; the window host sets the real ones.</summary>
public sealed class DeviceState
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public int SleepTimeout { get; set; } = -2;
    public int TargetFrameRate { get; set; } = 60;
    public int QualityLevel { get; set; } = 2;
    public int SystemMemoryMB { get; set; } = ReadMemoryMB();
    public DeviceKind Kind { get; set; } = DeviceKind.Desktop;
    public PlatformKind Platform { get; set; } = PlatformKind.Android;
    public Reachability Internet { get; set; } = Reachability.ViaLocalArea;

    /// <summary>Whether the game wants the whole screen; the window host follows it (F11 flips it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames wait for the screen's refresh; the window host follows it.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>
    /// The player's frame cap, which the window host keeps to whatever <see cref="TargetFrameRate"/>
    /// the game asks for: frames a second, 0 for no cap; null leaves the game's target.
    /// </summary>
    public int? FrameCap { get; set; }

    /// <summary>The player's interface scale: 1 is the interface as laid out, more is larger.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>A window size the game asks for (a settings choice); the window host takes it and sets it back to null.</summary>
    public (int Width, int Height)? WindowSizeWish { get; set; }

    /// <summary>The frame rate the window host keeps: the player's cap where there is one, else the game's target (0: as fast as it can).</summary>
    public int FrameRateToKeep => FrameCap ?? Math.Max(0, TargetFrameRate);
    public int VibrationCount { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    /// <summary>The quality table: level names, lowest first.</summary>
    public string[] QualityNames { get; set; } = ["Low", "Medium", "High"];

    /// <summary>Set by the window host to open a web address in the browser; false when it could not.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    public event Action? Vibrated;
    public event Action? LowMemory;

    public void Vibrate()
    {
        VibrationCount++;
        Vibrated?.Invoke();
    }

    public void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>Opens only absolute http and https addresses; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        if (UrlOpener is { } open && !open(uri.AbsoluteUri))
        {
            Log.Error($"Could not open '{uri.AbsoluteUri}' in the browser.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Total memory of this machine in MB, from the OS.</summary>
    public static int ReadMemoryMB()
    {
        try
        {
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            if (OperatingSystem.IsLinux() && File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) return (int)(kb / 1024);
                }
            }
            return (int)(bytes / (1024 * 1024));
        }
        catch (IOException)
        {
            return 4096;
        }
    }
}

/// <summary>Device services as game code calls them.</summary>
public static class Device
{
    private static DeviceState S => World.Current.Device;

    public static int ScreenWidth => S.ScreenWidth;
    public static int ScreenHeight => S.ScreenHeight;
    public static ScreenOrientation Orientation { get => S.Orientation; set => S.Orientation = value; }
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static int SystemMemoryMB => S.SystemMemoryMB;
    public static DeviceKind Kind => S.Kind;
    public static PlatformKind Platform => S.Platform;
    public static Reachability Internet => S.Internet;
    public static bool Fullscreen { get => S.Fullscreen; set => S.Fullscreen = value; }
    public static void Vibrate() => S.Vibrate();
    public static bool OpenUrl(string url) => S.OpenUrl(url);
    public static void Quit() => World.Current.QuitRequested = true;

    public static int QualityLevel
    {
        get => S.QualityLevel;
        set => S.QualityLevel = Math.Clamp(value, 0, S.QualityNames.Length - 1);
    }

    public static IReadOnlyList<string> QualityNames => S.QualityNames;

    public static event Action? LowMemory
    {
        add => S.LowMemory += value;
        remove => S.LowMemory -= value;
    }
}
