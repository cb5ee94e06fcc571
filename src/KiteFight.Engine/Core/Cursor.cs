namespace KiteFight.Engine;

public enum CursorLockMode
{
    /// <summary>The pointer moves freely.</summary>
    None,
    /// <summary>Held in the middle of the window (mouse-look).</summary>
    Locked,
    /// <summary>Kept inside the window.</summary>
    Confined,
}

/// <summary>The mouse pointer's lock and visibility, which the window host applies.</summary>
public static class Cursor
{
    static Cursor() => Statics.OnReset(() =>
    {
        LockState = CursorLockMode.None;
        Visible = true;
    });

    public static CursorLockMode LockState { get; set; }

    public static bool Visible { get; set; } = true;
}
