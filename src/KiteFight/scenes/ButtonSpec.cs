using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// A rounded kit button as a scene lays it out: what it is called and says, what it calls, where
/// it sits and how it looks. Positions are canvas units from the anchor point of the parent.
/// </summary>
public sealed record ButtonSpec
{
    /// <summary>The object's name: after the handler it calls, so scripts and tests find it.</summary>
    public required string Name { get; init; }

    /// <summary>The words on the button; the name when none are given.</summary>
    public string? Label { get; init; }

    /// <summary>The handler, bound as the scene would bind it; none for a button wired later.</summary>
    public Action? OnClick { get; init; }

    /// <summary>Whose handler it is (a click is skipped once it is destroyed); the handler's own object when not given.</summary>
    public EngineObject? Target { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.Centre;

    public Vector2 Position { get; init; }

    public Vector2 Size { get; init; } = new(250, 66);

    public Color Face { get; init; } = UiKit.Palette.Button;

    /// <summary>The key that presses it, shown in its corner; none for a button only the pointer and the focus ring reach.</summary>
    public Key Key { get; init; } = Key.None;

    /// <summary>How the key shows ("Esc", "1"); from the key when not given.</summary>
    public string? KeyLabel { get; init; }

    public float FontSize { get; init; } = 28f;

    /// <summary>The way back at a screen's lower left, named after its handler; Esc presses it.</summary>
    public static ButtonSpec BackAtBottom(string name, Action onClick) => new()
    {
        Name = name, Label = "Back", OnClick = onClick, Anchor = UiKit.BottomLeft, Position = new(150, 60), Size = new(220, 64), Face = UiKit.Palette.Plain,
        Key = Key.Escape,
    };
}
