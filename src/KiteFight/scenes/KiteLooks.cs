using KiteFight.Art;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// The painted looks of kites and reels: one texture per kite index (the ten store kites, then their
/// skins), one colour material per reel index, and the customisable black kite's four
/// shared materials with the tail, head and tattoo textures the store applies to them.
/// Everything is generated in code from a handful of patterns and palettes, once per boot.
/// </summary>
public static class KiteLooks
{
    /// <summary>Kite indices the store can select: the kites, then their skins.</summary>
    public static readonly int KiteCount = StorePositions.KiteLooks;

    /// <summary>Reel indices the store can select: ten that come with the game, ten for sale.</summary>
    public static readonly int ReelCount = StorePositions.Reels.Count;

    /// <summary>The kite index that flies the customisable model instead of a painted kite.</summary>
    public const int CustomKite = StorePositions.CustomKite;

    public static readonly int TailCount = StorePositions.Tails.Count;
    public static readonly int HeadCount = StorePositions.Heads.Count;
    public static readonly int TattooCount = StorePositions.Tattoos.Count;

    /// <summary>Slots of <see cref="BlackGudaMaterials"/>, in the store's order.</summary>
    public const int TattooSlot = 0, ColourSlot = 1, HeadSlot = 2, TailSlot = 3;

    private const int Size = 64;

    private static Texture2D[]? kites;
    private static Material[]? reels;
    private static Material[]? blackGuda;
    private static Texture2D[]? tails;
    private static Texture2D[]? heads;
    private static Texture2D[]? tattoos;

    // The shared materials carry the player's customisation for the run only: a boot (a program
    // start) brings back their configured look.
    static KiteLooks() => Statics.OnReset(() =>
    {
        kites = null;
        reels = null;
        blackGuda = null;
        tails = heads = tattoos = null;
    });

    /// <summary>Bright fighter-kite paper colours; each kite takes three of them.</summary>
    private static readonly Color[] Paper =
    [
        UiKit.Palette.KiteRed, UiKit.Palette.KiteYellow, UiKit.Palette.KiteBlue, UiKit.Palette.KiteGreen,
        UiKit.Palette.KiteWhite, UiKit.Palette.KiteOrange, UiKit.Palette.KitePurple, Color.Rgb(20, 25, 35),
        UiKit.Palette.KitePink, UiKit.Palette.KiteTeal, Color.Rgb(120, 70, 30), Color.Rgb(190, 230, 40),
    ];

    /// <summary>(background, second, accent) indices into <see cref="Paper"/> for the ten store kites.</summary>
    private static readonly (int A, int B, int C)[] StorePalettes =
    [
        (0, 1, 7), (2, 4, 0), (3, 1, 6), (7, 0, 4), (1, 0, 2), (6, 1, 4), (5, 7, 1), (9, 4, 0), (8, 2, 1), (4, 3, 0),
    ];

    /// <summary>The main texture for each kite index, 0 to 48.</summary>
    public static Texture2D[] KiteTextures => kites ??= MakeKites();

    /// <summary>Kite index <paramref name="i"/>'s paper as a shared material, for kites whose look never changes while shown.</summary>
    public static Material PaperMaterial(int i) => MaterialLibrary.Shared("KitePaper" + i, Color.White, KiteTextures[i]);

    /// <summary>One material per reel index; gameplay takes only its colour.</summary>
    public static Material[] ReelMaterials => reels ??= MakeReels();

    /// <summary>The customisable kite's shared materials: tattoo, colour, head, tail.</summary>
    public static Material[] BlackGudaMaterials => blackGuda ??= MakeBlackGuda();

    /// <summary>The colours the store's colour buttons offer, in button order.</summary>
    public static readonly Color[] BlackGudaColours =
    [
        Color.Rgb(25, 25, 30), UiKit.Palette.KiteRed, UiKit.Palette.KiteBlue, UiKit.Palette.KiteGreen, UiKit.Palette.KiteYellow,
        UiKit.Palette.KitePurple, UiKit.Palette.KiteOrange, UiKit.Palette.KitePink, UiKit.Palette.KiteWhite,
    ];

    public static Texture2D[] BlackTailTextures => tails ??= MakeSet("BlackTail", TailCount, PaintTail);

    public static Texture2D[] BlackHeadTextures => heads ??= MakeSet("BlackHead", HeadCount, PaintHead);

    public static Texture2D[] BlackTattooTextures => tattoos ??= MakeSet("BlackTattoo", TattooCount, PaintTattoo);

    /// <summary>Kite index <paramref name="i"/>'s paper cut to its diamond, for buttons and lists.</summary>
    public static Sprite KiteIcon(int i) => CutToKite(KiteTextures[i]);

    private static Sprite CutToKite(Texture2D paper) =>
        Painter.Sprite(Painter.Paint(paper.Name + "Icon", Size, Size, (x, y) =>
        {
            float u = (x + 0.5f) / Size * 2f - 1f;
            float v = (y + 0.5f) / Size;
            return EdgeDistance(u, v) < 0f ? Color.Clear : paper.GetPixel(x, y);
        }));

    private static Texture2D[] MakeKites()
    {
        var all = new Texture2D[KiteCount];
        for (int i = 0; i < KiteCount; i++)
        {
            int pattern;
            (int A, int B, int C) pal;
            if (i < StorePalettes.Length)
            {
                pattern = i;
                pal = StorePalettes[i];
            }
            else
            {
                // Skins walk the patterns and palettes at different strides so no two look alike.
                int s = i - StorePalettes.Length;
                pattern = (s * 7 + 1) % PatternCount;
                pal = ((s * 5) % Paper.Length, (s * 5 + 3 + s / Paper.Length) % Paper.Length, (s * 5 + 7) % Paper.Length);
                if (pal.B == pal.A) pal.B = (pal.B + 1) % Paper.Length;
            }
            all[i] = PaintKite($"Kite{i}", pattern, Paper[pal.A], Paper[pal.B], Paper[pal.C]);
        }
        return all;
    }

    private const int PatternCount = 10;

    /// <summary>Paints one kite: a pattern in three colours, then the sticks and the paper's edge.</summary>
    private static Texture2D PaintKite(string name, int pattern, Color a, Color b, Color c) =>
        Painter.PaintUnit(name, Size, Size, (across, down) =>
        {
            // u: −1 left … 1 right; v: 0 nose … 1 bottom point.
            float u = across * 2f - 1f;
            float v = down;
            var col = Pattern(pattern, u, v, a, b, c);
            if (MathF.Abs(u) < 0.035f || MathF.Abs(v - Bow(u)) < 0.02f) col = Color.Lerp(col, Color.Rgb(70, 45, 25), 0.8f);
            if (EdgeDistance(u, v) < 0.045f) col = Color.Lerp(col, Color.Black, 0.55f);
            return col;
        });

    /// <summary>The bent cross-stick: highest at the sides.</summary>
    private static float Bow(float u) => 0.36f - 0.08f * u * u;

    /// <summary>How far (in u/v units) a point lies inside the diamond's outline; negative outside.</summary>
    private static float EdgeDistance(float u, float v)
    {
        const float waist = 0.36f;
        float half = v < waist ? v / waist : (1f - v) / (1f - waist);
        return half - MathF.Abs(u);
    }

    private static Color Pattern(int pattern, float u, float v, Color a, Color b, Color c)
    {
        float dx = u, dy = (v - 0.42f) * 2f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        switch (pattern)
        {
            case 0: // two halves with a moon
                return r < 0.28f ? c : u < 0 ? a : b;
            case 1: // plain with a big moon ("chand")
                return r < 0.42f ? b : r < 0.5f ? c : a;
            case 2: // four quarters
                return (u < 0) == (v < 0.42f) ? a : b;
            case 3: // the customisable kite's stand-in: black with a red spine band
                return MathF.Abs(u) < 0.14f ? c : a;
            case 4: // three bands
                return v < 0.3f ? a : v < 0.6f ? b : c;
            case 5: // bottom triangle patch and a dot
                return v > 0.7f ? b : r < 0.2f ? c : a;
            case 6: // chequers
                return (((int)MathF.Floor((u + 1f) * 4f) + (int)MathF.Floor(v * 8f)) & 1) == 0 ? a : b;
            case 7: // a star
                {
                    float ang = MathF.Atan2(dy, dx);
                    float star = 0.32f + 0.14f * MathF.Cos(5f * ang);
                    return r < star ? b : r < star + 0.06f ? c : a;
                }
            case 8: // two eyes
                {
                    float e1 = MathF.Sqrt((u + 0.3f) * (u + 0.3f) + dy * dy);
                    float e2 = MathF.Sqrt((u - 0.3f) * (u - 0.3f) + dy * dy);
                    float e = MathF.Min(e1, e2);
                    return e < 0.08f ? c : e < 0.2f ? b : a;
                }
            default: // diagonal stripes
                return ((int)MathF.Floor((u + v * 2f) * 3f) & 1) == 0 ? a : b;
        }
    }

    private static Material[] MakeReels()
    {
        Color[] colours =
        [
            Color.Rgb(200, 40, 40), Color.Rgb(40, 110, 210), Color.Rgb(250, 190, 30), Color.Rgb(40, 160, 80), Color.Rgb(150, 60, 180),
            Color.Rgb(240, 120, 30), Color.Rgb(30, 30, 35), Color.Rgb(240, 240, 235), Color.Rgb(250, 110, 170), Color.Rgb(30, 180, 180),
            // The reels for sale: gold, silver, maroon, navy, lime, coral, lavender, bronze, sky, royal blue.
            Color.Rgb(235, 185, 50), Color.Rgb(200, 205, 215), Color.Rgb(120, 25, 40), Color.Rgb(25, 40, 100), Color.Rgb(150, 220, 40),
            Color.Rgb(255, 120, 100), Color.Rgb(180, 150, 230), Color.Rgb(170, 105, 50), Color.Rgb(120, 200, 250), Color.Rgb(60, 60, 200),
        ];
        var all = new Material[ReelCount];
        for (int i = 0; i < ReelCount; i++) all[i] = MaterialLibrary.Shared($"Reel{i}", colours[i]);
        return all;
    }

    // Their own: the store repaints them as the player chooses.
    private static Material[] MakeBlackGuda() =>
    [
        MaterialLibrary.Own("BlackGudaTattoo", Color.White, BlackTattooTextures[0]),
        MaterialLibrary.Own("BlackGudaColour", BlackGudaColours[0]),
        MaterialLibrary.Own("BlackGudaHead", Color.White, BlackHeadTextures[0]),
        MaterialLibrary.Own("BlackGudaTail", Color.White, BlackTailTextures[0]),
    ];

    private static Texture2D[] MakeSet(string prefix, int count, Func<int, float, float, Color> paint)
    {
        var all = new Texture2D[count];
        for (int i = 0; i < count; i++)
        {
            int n = i;
            all[i] = Painter.PaintUnit($"{prefix}{i}", Size, Size, (u, v) => paint(n, u, v));
        }
        return all;
    }

    /// <summary>Tail ribbons: stripes, chevrons and dots running down the ribbon.</summary>
    private static Color PaintTail(int i, float u, float v)
    {
        var a = Paper[(i * 3) % Paper.Length];
        var b = Paper[(i * 3 + 4) % Paper.Length];
        return (i % 3) switch
        {
            0 => ((int)(v * 8f) & 1) == 0 ? a : b,
            1 => ((int)((v + MathF.Abs(u - 0.5f)) * 8f) & 1) == 0 ? a : b,
            _ => MathF.Pow((u - 0.5f) * 2f, 2) + MathF.Pow((v * 6f % 1f - 0.5f) * 2f, 2) < 0.5f ? b : a,
        };
    }

    /// <summary>Heads: the small cap at the kite's nose.</summary>
    private static Color PaintHead(int i, float u, float v)
    {
        var a = Paper[(i * 5 + 1) % Paper.Length];
        var b = Paper[(i * 5 + 6) % Paper.Length];
        float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        return (i % 2 == 0 ? r < 0.25f : v < 0.5f) ? b : a;
    }

    /// <summary>Tattoos: a white motif on clear paper, laid over the kite's colour.</summary>
    private static Color PaintTattoo(int i, float u, float v)
    {
        float dx = (u - 0.5f) * 2f, dy = (v - 0.5f) * 2f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float ang = MathF.Atan2(dy, dx);
        bool ink = (i % 4) switch
        {
            0 => r < 0.45f + 0.2f * MathF.Cos((3 + i) * ang) && r > 0.2f,
            1 => MathF.Abs(r - 0.55f) < 0.08f || r < 0.12f,
            2 => MathF.Abs(dx) < 0.12f || MathF.Abs(dy) < 0.12f,
            _ => MathF.Abs(MathF.Abs(dx) + MathF.Abs(dy) - 0.6f) < 0.1f,
        };
        var ink1 = i < 4 ? Color.White : Color.Rgb(255, 210, 60);
        return ink ? ink1 : Color.Clear;
    }
}
