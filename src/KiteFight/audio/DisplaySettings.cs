using System.Globalization;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Audio;

/// <summary>
/// The player's display choices, kept in the preferences store under keys of our own and handed to
/// the device (which the window follows): a window size, fullscreen, vsync, a frame cap, the
/// quality level and the interface scale. Where the player chose nothing the game's own choice
/// stands: the quality by the machine's memory, the frame rate the game asks for, the interface as
/// laid out.
/// </summary>
public static class DisplaySettings
{
    public const string WindowKey = "Display.Window";
    public const string VSyncKey = "Display.VSync";
    public const string FrameCapKey = "Display.FrameCap";
    public const string QualityKey = "Display.Quality";
    public const string UiScaleKey = "Display.UiScale";

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>The frame caps offered, in frames a second; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 0];

    /// <summary>The interface scales offered; 1 is the interface as laid out.</summary>
    public static readonly IReadOnlyList<float> UiScales = [0.9f, 1f, 1.1f, 1.25f];

    /// <summary>The quality level the machine's memory gave, before any choice of the player's.</summary>
    private static int byMemory = -1;

    static DisplaySettings() => Statics.OnReset(() => byMemory = -1);

    /// <summary>
    /// Applies every kept choice to the device, once the quality by memory has been settled (the
    /// game's start). A value that is not one of the offered ones is left out, with a warning.
    /// </summary>
    public static void ApplyAtStart()
    {
        byMemory = Device.QualityLevel;
        var dev = World.Current.Device;
        if (ChosenQuality is { } q) Device.QualityLevel = q;
        dev.VSync = Prefs.GetInt(VSyncKey, 1) != 0;
        dev.FrameCap = ChosenFrameCap;
        dev.UiScale = ChosenUiScale;
    }

    /// <summary>The quality level the memory gave (the default the player can go back to).</summary>
    public static int MemoryQuality => byMemory >= 0 ? byMemory : Device.QualityLevel;

    /// <summary>The player's quality level, or null to follow the memory.</summary>
    public static int? ChosenQuality
    {
        get
        {
            if (!Prefs.HasKey(QualityKey)) return null;
            int q = Prefs.GetInt(QualityKey, -1);
            if (q >= 0 && q < Device.QualityNames.Count) return q;
            Refused(QualityKey);
            return null;
        }
    }

    /// <summary>Sets the quality level (null: by memory, as the game chose it).</summary>
    public static void SetQuality(int? level)
    {
        if (level is { } q)
        {
            Device.QualityLevel = q;
            Prefs.SetInt(QualityKey, Device.QualityLevel);
        }
        else
        {
            Prefs.DeleteKey(QualityKey);
            Device.QualityLevel = MemoryQuality;
        }
    }

    public static bool VSync => World.Current.Device.VSync;

    public static void SetVSync(bool on)
    {
        World.Current.Device.VSync = on;
        Prefs.SetInt(VSyncKey, on ? 1 : 0);
    }

    /// <summary>The player's frame cap (0: none), or null for the game's own target.</summary>
    public static int? ChosenFrameCap
    {
        get
        {
            if (!Prefs.HasKey(FrameCapKey)) return null;
            int cap = Prefs.GetInt(FrameCapKey, -1);
            if (FrameCaps.Contains(cap)) return cap;
            Refused(FrameCapKey);
            return null;
        }
    }

    public static void SetFrameCap(int cap)
    {
        if (!FrameCaps.Contains(cap)) throw new ArgumentOutOfRangeException(nameof(cap), cap, "not one of the frame caps offered");
        World.Current.Device.FrameCap = cap;
        Prefs.SetInt(FrameCapKey, cap);
    }

    public static float ChosenUiScale
    {
        get
        {
            if (!Prefs.HasKey(UiScaleKey)) return 1f;
            float s = Prefs.GetFloat(UiScaleKey, -1f);
            foreach (var offered in UiScales)
                if (MathF.Abs(offered - s) < 0.001f) return offered;
            Refused(UiScaleKey);
            return 1f;
        }
    }

    public static void SetUiScale(float scale)
    {
        if (!UiScales.Contains(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "not one of the interface scales offered");
        World.Current.Device.UiScale = scale;
        Prefs.SetFloat(UiScaleKey, scale);
    }

    /// <summary>The window size the player chose, or null for the one the window opens at (the window host opens at it).</summary>
    public static (int Width, int Height)? ChosenWindowSize
    {
        get
        {
            if (!Prefs.HasKey(WindowKey)) return null;
            string text = Prefs.GetString(WindowKey);
            foreach (var size in WindowSizes)
                if (text == SizeText(size)) return size;
            Refused(WindowKey);
            return null;
        }
    }

    /// <summary>Asks the window for one of the offered sizes (it leaves fullscreen for it) and keeps the choice.</summary>
    public static void SetWindowSize((int Width, int Height) size)
    {
        if (!WindowSizes.Contains(size)) throw new ArgumentOutOfRangeException(nameof(size), size, "not one of the window sizes offered");
        var dev = World.Current.Device;
        dev.Fullscreen = false;
        Prefs.SetInt(PrefsKeys.Fullscreen, 0);
        dev.WindowSizeWish = size;
        Prefs.SetString(WindowKey, SizeText(size));
    }

    public static string SizeText((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + "x" + size.Height.ToString(CultureInfo.InvariantCulture);

    private static void Refused(string key) =>
        Log.Warning($"The display setting {key} = \"{Prefs.AsText(key)}\" is not one the game offers; the usual one is used.");
}
