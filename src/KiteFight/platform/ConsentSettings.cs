namespace KiteFight.Platform;

/// <summary>The knobs of the simulated consent module.</summary>
public sealed class ConsentSettings
{
    /// <summary>The player's region asks for a form before ads; off by default.</summary>
    public bool FormRequired { get; set; }

    /// <summary>When set, every consent update fails with this message.</summary>
    public string? UpdateError { get; set; }

    /// <summary>When set, the form is dismissed with this error and consent stays missing.</summary>
    public string? FormError { get; set; }

    public int ResponseFrames { get; set; } = 6;
}
