/*
 * Steps the display settings held in DisplaySettings and writes their current values to text
 * labels. A button handler plays the click, works out the next value from the stored one, hands it
 * to a DisplaySettings setter and then calls Refresh. Refresh reads everything back from
 * DisplaySettings, so the panel keeps no copy of its own, and it also runs whenever the panel is
 * enabled.
 */
using System.Globalization;
using KiteFight.Audio;
using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>The settings' display section: each button steps its setting on to the next choice and says the new one.</summary>
public sealed class DisplayPanel : Behaviour
{
    public Text? WindowText;
    public Text? VSyncText;
    public Text? FrameCapText;
    public Text? QualityText;
    public Text? UiScaleText;

    public override void OnEnable() => Refresh();

    public void NextWindowSize()
    {
        MenuServices.Click();
        var sizes = DisplaySettings.WindowSizes;
        // With no size chosen yet, the step starts from the current screen size.
        var now = DisplaySettings.ChosenWindowSize ?? (Device.ScreenWidth, Device.ScreenHeight);
        int at = -1;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] == now) at = i;
        // A size not in the list leaves at = -1, so the step lands on entry 0; the last entry
        // wraps there too.
        DisplaySettings.SetWindowSize(sizes[(at + 1) % sizes.Count]);
        Refresh();
    }

    public void ToggleVSync()
    {
        MenuServices.Click();
        DisplaySettings.SetVSync(!DisplaySettings.VSync);
        Refresh();
    }

    public void NextFrameCap()
    {
        MenuServices.Click();
        var caps = DisplaySettings.FrameCaps;
        // No stored choice counts as 60, matching the label in Refresh.
        int now = DisplaySettings.ChosenFrameCap ?? 60;
        DisplaySettings.SetFrameCap(caps[(Index(caps, now) + 1) % caps.Count]);
        Refresh();
    }

    /// <summary>By memory, then each level of the quality table, then by memory again.</summary>
    public void NextQuality()
    {
        MenuServices.Click();
        int? now = DisplaySettings.ChosenQuality;
        int levels = Device.QualityNames.Count;
        // Null means by memory: with 3 levels the presses go null, 0, 1, 2, null.
        DisplaySettings.SetQuality(now is null ? 0 : now + 1 < levels ? now + 1 : null);
        Refresh();
    }

    public void NextUiScale()
    {
        MenuServices.Click();
        var scales = DisplaySettings.UiScales;
        DisplaySettings.SetUiScale(scales[(Index(scales, DisplaySettings.ChosenUiScale) + 1) % scales.Count]);
        Refresh();
    }

    public void Refresh()
    {
        var size = DisplaySettings.ChosenWindowSize;
        Set(WindowText, "Window: " + (size is { } s ? s.Width.ToString(CultureInfo.InvariantCulture) + "\u00D7" + s.Height.ToString(CultureInfo.InvariantCulture) : "as opened"));
        Set(VSyncText, DisplaySettings.VSync ? "Vsync: on" : "Vsync: off");
        int? cap = DisplaySettings.ChosenFrameCap;
        Set(FrameCapText, "Frame cap: " + (cap is null ? "60" : cap == 0 ? "none" : cap.Value.ToString(CultureInfo.InvariantCulture)));
        var names = Device.QualityNames;
        // The memory-based level is clamped to the name table before it is used as an index.
        Set(QualityText, DisplaySettings.ChosenQuality is { } q
            ? "Quality: " + names[q]
            : "Quality: " + names[Math.Clamp(DisplaySettings.MemoryQuality, 0, names.Count - 1)] + " (by memory)");
        // Rounds first because the cast alone would cut 114.99 to 114.
        Set(UiScaleText, "Interface: " + ((int)MathF.Round(DisplaySettings.ChosenUiScale * 100)).ToString(CultureInfo.InvariantCulture) + " %");
    }

    /// <summary>
    /// Gives -1 for a missing value, so the callers' + 1 selects the first entry.
    /// </summary>
    private static int Index<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return i;
        return -1;
    }

    private static void Set(Text? t, string text)
    {
        if (t != null) t.Value = text;
    }
}
