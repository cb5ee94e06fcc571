using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>A small tag as a scene lays it out: a pill with a short white bold word ("AD", "GUST", "✓ Saved").</summary>
public sealed record TagSpec
{
    /// <summary>The object's name, after the field that holds it.</summary>
    public required string Name { get; init; }

    public required string Text { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.Centre;

    public Vector2 Position { get; init; }

    /// <summary>The pill's size; the word is centred on all of it.</summary>
    public required Vector2 Size { get; init; }

    public Color Back { get; init; } = UiKit.Palette.Shade;

    public float FontSize { get; init; } = 16f;
}
