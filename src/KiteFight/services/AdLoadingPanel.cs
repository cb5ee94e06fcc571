using KiteFight.Engine;

namespace KiteFight.Services;

/// <summary>
/// The ad manager's loading panel as the player meets it. Shown, it covers the screen at once: its
/// shade takes every touch and key of what lies under it, so nothing is pressed twice while an ad
/// is on its way. It comes into sight only once the load has taken a moment, so an answer that
/// comes at once (a call the network's cap refuses, an ad that fills quickly) never flashes it.
/// </summary>
public sealed class AdLoadingPanel : Behaviour
{
    /// <summary>Seconds of real time a load may take before the panel is seen (it covers from the first).</summary>
    public float SeenAfter = 0.35f;

    /// <summary>The panel's look: its opacity is 0 until <see cref="SeenAfter"/> has passed.</summary>
    public CanvasGroup? Look;

    private double shownAt;

    /// <summary>True while the panel is up and can be seen.</summary>
    public bool Seen => IsActiveAndEnabled && Look is { } look && look.Alpha > 0f;

    public override void OnEnable()
    {
        shownAt = World.Current.RealClock;
        if (Look != null) Look.Alpha = 0f;
    }

    // The real clock, since the game's own may stand still (paused, or held under a full-screen ad).
    public override void Update()
    {
        if (Look != null && Look.Alpha == 0f && World.Current.RealClock - shownAt >= SeenAfter) Look.Alpha = 1f;
    }
}
