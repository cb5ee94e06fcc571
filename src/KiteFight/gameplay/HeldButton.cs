using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A button the player holds (Pull, Release, the tunka), between its pointer trigger and what it
/// does. A press counts once until its let-go, and the let-go always gets through: while the
/// stick is held the button is locked (dimmed, taking no new press) but a press made before still
/// ends when the finger or key comes up; a button that is hidden or switched off (pause, a panel)
/// lets go of its press at once, so nothing stays held behind a panel.
/// </summary>
public sealed class HeldButton : Behaviour
{
    /// <summary>Opacity of the button while it is locked.</summary>
    public const float LockedAlpha = 0.4f;

    /// <summary>Called when a press counts.</summary>
    public CallbackList Pressed { get; private set; } = new();

    /// <summary>Called when a counted press ends.</summary>
    public CallbackList Released { get; private set; } = new();

    /// <summary>Dims the button and everything on it while locked.</summary>
    public CanvasGroup? look;

    private bool held;
    private bool locked;

    /// <summary>True from a counted press to its let-go.</summary>
    public bool IsHeld => held;

    /// <summary>A locked button takes no new press; one already held goes on until let go.</summary>
    public bool Locked
    {
        get => locked;
        set
        {
            locked = value;
            if (look != null) look.Alpha = value ? LockedAlpha : 1f;
        }
    }

    /// <summary>A finger, the mouse, the key or the pad goes down on the button.</summary>
    public void Down()
    {
        if (held || locked || !IsActiveAndEnabled) return;
        held = true;
        Pressed.Invoke();
    }

    /// <summary>The press comes up, wherever it ends.</summary>
    public void Up()
    {
        if (!held) return;
        held = false;
        Released.Invoke();
    }

    public override void OnDisable() => Up();
}
