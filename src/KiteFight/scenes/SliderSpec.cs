using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>A slider the player drags (a volume) as a scene lays it out, and what it calls when it moves.</summary>
public sealed record SliderSpec
{
    /// <summary>The track's object name, after the field that holds the slider.</summary>
    public required string Name { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.Centre;

    public Vector2 Position { get; init; }

    /// <summary>The track's size; the round handle is a little taller than it.</summary>
    public required Vector2 Size { get; init; }

    /// <summary>Called when the player moves it; none for a slider read later.</summary>
    public Action? OnChanged { get; init; }

    /// <summary>Whose handler it is (a call is skipped once it is destroyed).</summary>
    public EngineObject? Target { get; init; }

    /// <summary>Where it starts, set before the handler is bound so building it calls nothing.</summary>
    public float Value { get; init; } = 1f;

    public Color Fill { get; init; } = UiKit.Palette.BarFill;
}
