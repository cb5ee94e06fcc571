using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// A square button the player holds (the Snatcher's arrows): its word, and under it both of the
/// player's keys for its action, the first of which presses it as a finger would. What it does
/// is called when it goes down and when it comes up.
/// </summary>
public sealed record HoldButtonSpec
{
    /// <summary>The object's name, after the field that holds it.</summary>
    public required string Name { get; init; }

    /// <summary>The word on it; the name when none is given.</summary>
    public string? Label { get; init; }

    /// <summary>The action whose keys show on it; the first presses it.</summary>
    public required FightAction Action { get; init; }

    public Action? OnDown { get; init; }

    public Action? OnUp { get; init; }

    /// <summary>Whose handlers they are (a call is skipped once it is destroyed).</summary>
    public EngineObject? Target { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.BottomRight;

    public Vector2 Position { get; init; }

    public Vector2 Size { get; init; } = new(96, 90);

    public Color Face { get; init; } = UiKit.Palette.Button;

    public float FontSize { get; init; } = 26f;
}
