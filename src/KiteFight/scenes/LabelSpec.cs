using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// A kit label or title as a scene lays it out: what it is called and says, how big, where it
/// sits and how it looks. Positions are canvas units from the anchor point of the parent.
/// </summary>
public sealed record LabelSpec
{
    /// <summary>The object's name: after the field that holds it, so scripts and tests find it.</summary>
    public required string Name { get; init; }

    public string Text { get; init; } = "";

    public required float FontSize { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.Centre;

    public Vector2 Position { get; init; }

    /// <summary>The box the text is set in: it wraps at its width and is aligned in it.</summary>
    public required Vector2 Size { get; init; }

    /// <summary>The ink; when not given, the dark ink of paper for a label and white for a title.</summary>
    public Color? Color { get; init; }

    public TextAlignment Alignment { get; init; } = TextAlignment.MiddleCenter;

    /// <summary>A title is always bold.</summary>
    public bool Bold { get; init; }
}
