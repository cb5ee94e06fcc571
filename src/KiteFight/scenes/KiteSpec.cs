using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>The three colours of a painted kite: its body, the triangle at its top (and its tail) and the round moon.</summary>
public readonly record struct KitePaint(Color Body, Color Top, Color Moon)
{
    /// <summary>The festival kite: red, a yellow top, a green moon.</summary>
    public static readonly KitePaint Festival = new(UiKit.Palette.KiteRed, UiKit.Palette.KiteYellow, UiKit.Palette.KiteGreen);

    /// <summary>The far kite beside it on the menus: green, a paper top, a red moon.</summary>
    public static readonly KitePaint Far = new(UiKit.Palette.KiteGreen, UiKit.Palette.Paper, UiKit.Palette.KiteRed);
}

/// <summary>
/// A painted kite as a scene lays it out: where its box sits, its paint and, for a kite flying on a
/// long line, the line's angle and length.
/// </summary>
public sealed record KiteSpec
{
    /// <summary>The object's name, after the field that holds it.</summary>
    public required string Name { get; init; }

    public Vector2 Anchor { get; init; } = UiKit.Centre;

    public Vector2 Position { get; init; }

    /// <summary>The kite's own box (the tail and the line reach beyond it).</summary>
    public required Vector2 Size { get; init; }

    public KitePaint Paint { get; init; } = KitePaint.Festival;

    /// <summary>A flying kite's line: degrees from straight down, positive towards the left.</summary>
    public float LineAngle { get; init; }

    /// <summary>A flying kite's line: how far it runs down towards the flyer, canvas units.</summary>
    public float LineLength { get; init; }
}
