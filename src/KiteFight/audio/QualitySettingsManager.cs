using KiteFight.Engine;

namespace KiteFight.Audio;

/// <summary>
/// Drops to the lowest quality level on machines with little memory, fixes the frame-rate target,
/// and frees memory whenever the system reports that it is running low.
/// </summary>
public sealed class QualitySettingsManager : Behaviour
{
    /// <summary>Device memory in MB below which the lowest quality level is used.</summary>
    public int minRAMThreshold = 5000;

    public override void OnStart()
    {
        int ram = Device.SystemMemoryMB;
        Log.Info("Total RAM: " + ram + " MB");
        if (ram < minRAMThreshold) SetLowQualitySettings();
        Device.TargetFrameRate = 60;
        // One shared handler: every start adds it once more, and it stays for the rest of the run.
        Device.LowMemory += OnLowMemory;
        // The memory's level is the default; what the player chose in the settings wins over it.
        DisplaySettings.ApplyAtStart();
    }

    public void SetLowQualitySettings()
    {
        Log.Info("Setting low quality settings due to low RAM.");
        Device.QualityLevel = 0;
    }

    public void SetHighQualitySettings()
    {
        Log.Info("Setting high quality settings for sufficient RAM.");
        Device.QualityLevel = 2;
    }

    /// <summary>
    /// Our assets are plain managed objects, so those that nothing references any more go with a
    /// full, compacting collection; the large-object heap is compacted with it.
    /// </summary>
    private static void OnLowMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        Log.Info("Low memory cleanup performed");
    }
}
