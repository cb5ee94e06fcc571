using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// A kit picture as a scene lays it out: a sprite tinted with a colour (a plain block of the colour
/// when there is no sprite), where it sits and whether it takes the pointer.
/// </summary>
public sealed record PictureSpec
{
    /// <summary>The object's name, after the field that holds it.</summary>
    public required string Name { get; init; }

    /// <summary>The picture; none for a plain block of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The tint: white shows the sprite as it was painted.</summary>
    public Color Color { get; init; } = Color.White;

    public Vector2 Anchor { get; init; } = UiKit.Centre;

    public Vector2 Position { get; init; }

    public required Vector2 Size { get; init; }

    /// <summary>Takes the pointer, so a touch on it reaches nothing behind it.</summary>
    public bool CatchesPointer { get; init; }
}
