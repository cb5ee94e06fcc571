using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// Where every scene builder gets its materials. A shared material is one look under one name for
/// the whole boot: asking again for a name with the same look (colour, picture, glow) returns the
/// same material, and asking for it with another look is refused, because one of the two callers
/// would silently get the other's colour. Shared materials are fixed: no one can repaint them.
/// A material whose look changes while it is shown (the player's kite and reel, an opponent's
/// paper, the customisable kite's parts, the sky) is the renderer's own and is never shared.
/// </summary>
public static class MaterialLibrary
{
    private static readonly Dictionary<string, Material> Library = new(StringComparer.Ordinal);

    // Materials belong to one boot, like every other object the game makes.
    static MaterialLibrary() => Statics.OnReset(() =>
    {
        lock (Library) Library.Clear();
    });

    /// <summary>The boot's one material of this name, with this look.</summary>
    /// <exception cref="InvalidOperationException">The name already stands for another look.</exception>
    public static Material Shared(string name, Color colour, Texture2D? texture = null, bool emissive = false)
    {
        lock (Library)
        {
            if (Library.TryGetValue(name, out var known))
            {
                if (known.Color == colour && known.MainTexture == texture && known.Emissive == emissive) return known;
                throw new InvalidOperationException(
                    $"The material '{name}' is already {Describe(known.Color, known.MainTexture, known.Emissive)}; it cannot also be {Describe(colour, texture, emissive)}. Give the new look a name of its own.");
            }
            var m = new Material(name, colour, texture) { Emissive = emissive }.Share();
            Library[name] = m;
            return m;
        }
    }

    /// <summary>
    /// A plain shared paint named after its kind and its colour ("Cloth #E62837"), for parts that
    /// come in many colours: each colour is its own material and no two can be confused.
    /// </summary>
    public static Material Tint(string kind, Color colour, bool emissive = false) => Shared(kind + " " + Hex(colour), colour, emissive: emissive);

    /// <summary>A material of one renderer's own, free to change while it is shown; never shared, never looked up.</summary>
    public static Material Own(string name, Color colour, Texture2D? texture = null, bool emissive = false) =>
        new(name, colour, texture) { Emissive = emissive };

    private static string Describe(Color colour, Texture2D? texture, bool emissive) =>
        Hex(colour) + (texture is null ? "" : " over '" + texture.Name + "'") + (emissive ? ", glowing" : "");

    private static string Hex(Color c)
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        string rgb = $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}";
        return c.A >= 1f ? rgb : rgb + $"{Byte(c.A):X2}";
    }
}
