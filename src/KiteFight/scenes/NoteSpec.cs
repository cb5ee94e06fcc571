using System.Numerics;

namespace KiteFight.Scenes;

/// <summary>A coach's note as a scene lays it out: a dark rounded card with a bold line and, under it when there are any, the keys that do it.</summary>
public sealed record NoteSpec
{
    /// <summary>The object's name, after the field that holds it.</summary>
    public required string Name { get; init; }

    public required string Text { get; init; }

    /// <summary>The keys that do it, on a line of their own; none for the bold line alone.</summary>
    public string? Keys { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.Centre;

    public Vector2 Position { get; init; }

    public required Vector2 Size { get; init; }
}
