using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// A meter the game fills and the player cannot drag (the fight's power, the free kite's progress):
/// a frame with a bar inside it, filled from the left to <see cref="Value"/> of <see cref="Max"/>.
/// </summary>
public sealed record MeterSpec
{
    /// <summary>The frame's object name, after the field that holds the meter.</summary>
    public required string Name { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.Centre;

    public Vector2 Position { get; init; }

    public required Vector2 Size { get; init; }

    /// <summary>Canvas units between the frame's edge and the bar, all round.</summary>
    public float Inset { get; init; } = 5f;

    /// <summary>Rounded ends; square when false.</summary>
    public bool Rounded { get; init; } = true;

    public Color Back { get; init; } = UiKit.Palette.BarBack;

    public Color Fill { get; init; } = UiKit.Palette.BarFill;

    public float Max { get; init; } = 1f;

    /// <summary>The value it shows at first.</summary>
    public float Value { get; init; }

    /// <summary>Takes the pointer, so a touch on it reaches nothing behind it.</summary>
    public bool CatchesPointer { get; init; }
}
