using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// The steering stick as a fight lays it out: the area that takes the thumb, the ring and the knob
/// in it and, under them, the player's steering keys (with a caption above them when it has one).
/// The defaults are the fight's own stick at the bottom left.
/// </summary>
public sealed record StickSpec
{
    /// <summary>The area's object name, after the field that holds the stick.</summary>
    public required string Name { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.BottomLeft;

    public Vector2 Position { get; init; } = new(190f, 190f);

    /// <summary>Across the square that takes the thumb.</summary>
    public float Area { get; init; } = 300f;

    public float Ring { get; init; } = 230f;

    public float Knob { get; init; } = 96f;

    public Color KnobTint { get; init; } = Color.White;

    /// <summary>Only left and right count (the duel's stick tilts the nose).</summary>
    public bool Horizontal { get; init; }

    /// <summary>A bold line above the keys saying what the stick does; none for the keys alone.</summary>
    public string? Caption { get; init; }

    /// <summary>How the keys read: "{0}" is where the steering keys go.</summary>
    public string KeysFormat { get; init; } = "{0}";

    /// <summary>The label of the keys, along the area's bottom edge.</summary>
    public LabelSpec Keys { get; init; } = new()
    {
        Name = "Keys", Text = "Arrows / WASD", FontSize = 18f, Anchor = UiKit.Bottom, Position = new(0f, 6f), Size = new(260f, 26f), Color = UiKit.Palette.Hint,
    };

    /// <summary>Whose keys: player 1's, or player 2's for two players on one keyboard.</summary>
    public int Player { get; init; } = 1;
}
