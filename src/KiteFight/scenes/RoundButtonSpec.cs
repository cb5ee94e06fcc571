using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// A round button the player holds in the fight (Pull, Release, the tunka): a tinted disc with its
/// caption, a short line of what it does when there is one, and under them the player's key for
/// its action.
/// </summary>
public sealed record RoundButtonSpec
{
    /// <summary>The object's name, after the field that holds it.</summary>
    public required string Name { get; init; }

    public required string Caption { get; init; }

    /// <summary>What it does, in a few words under the caption ("fly · wind in"); none for a caption alone.</summary>
    public string? Does { get; init; }

    /// <summary>The action whose key presses it and shows on it.</summary>
    public required FightAction Action { get; init; }

    /// <summary>Whose key: player 1's, or player 2's for two players on one keyboard.</summary>
    public int Player { get; init; } = 1;

    public Color Tint { get; init; } = UiKit.Palette.Button;

    public Vector2 Anchor { get; init; } = UiKit.BottomRight;

    public Vector2 Position { get; init; }

    /// <summary>Across, canvas units; the caption and key scale with it.</summary>
    public float Diameter { get; init; } = 140f;
}
