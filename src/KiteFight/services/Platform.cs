namespace KiteFight.Services;

/// <summary>Whose ad ids the ad manager uses; a setting of the scene, not detected from the device.</summary>
public enum Platform
{
    Android = 0,
    IOS = 1,
}
