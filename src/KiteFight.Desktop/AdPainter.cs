using System.Numerics;
using KiteFight.Platform;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// Draws the simulated ad network's banners and its full-screen ad over everything, and takes the
/// player's taps on them: a banner tap, a tap on the ad's button, its close button (or Esc, Start or B
/// once it can close). While a full-screen ad shows, the game gets no input, as a real one covers it.
/// </summary>
internal sealed class AdPainter
{
    private readonly Fonts fonts;
    private readonly List<BannerSlot> banners = new();
    /// <summary>
    /// Both rectangles are in window pixels, written by DrawScreen and read by Tap.
    /// </summary>
    private Rectangle closeButton;
    private Rectangle actionButton;

    public AdPainter(Fonts fonts) => this.fonts = fonts;

    /// <summary>True while a full-screen ad covers the game.</summary>
    public static bool Covering => HouseAds.IsFullScreenShowing;

    /// <summary>
    /// Layout sizes are written for a window 720 high: 1080 gives 1.5, while heights under 432 stay
    /// at 0.6 and those over 1800 at 2.5, which keeps text readable and buttons in proportion.
    /// </summary>
    private static float Scale(int height) => Math.Clamp(height / 720f, 0.6f, 2.5f);

    public void Draw(int width, int height)
    {
        float scale = Scale(height);
        HouseAds.CollectBanners(banners);
        foreach (var b in banners) DrawBanner(b, width, height, scale);
        if (HouseAds.Screen is { } screen) DrawScreen(screen, width, height, scale);
    }

    /// <summary>A tap at a window point: true when an ad took it.</summary>
    public bool Tap(Vector2 p, int width, int height)
    {
        if (HouseAds.Screen is { } screen)
        {
            // The close rectangle is stored even while the ad cannot be closed yet, so CanClose
            // has to be tested here too.
            if (screen.CanClose && Raylib.CheckCollisionPointRec(p, closeButton)) HouseAds.Close();
            else if (Raylib.CheckCollisionPointRec(p, actionButton)) HouseAds.ClickAd();
            // A tap that misses both buttons is still taken, so nothing under the full-screen ad
            // reacts to it.
            return true;
        }
        float scale = Scale(height);
        foreach (var b in HouseAds.Banners)
        {
            // The same placement as in DrawBanner, so the area that takes taps is the one painted;
            // change both together.
            var (x, y, w, h) = b.PlaceIn(width, height, scale);
            if (p.X < x || p.Y < y || p.X > x + w || p.Y > y + h) continue;
            HouseAds.ClickBanner(b.Position);
            return true;
        }
        return false;
    }

    /// <summary>True when a point is on a banner (so a press there does not reach the game).</summary>
    public static bool OnBanner(Vector2 p, int width, int height)
    {
        float scale = Scale(height);
        foreach (var b in HouseAds.Banners)
        {
            var (x, y, w, h) = b.PlaceIn(width, height, scale);
            if (p.X >= x && p.Y >= y && p.X <= x + w && p.Y <= y + h) return true;
        }
        return false;
    }

    /// <summary>Esc closes a full-screen ad that can be closed.</summary>
    public static void Escape()
    {
        // The pattern also fails when no ad is showing, so the key then does nothing here.
        if (HouseAds.Screen is { CanClose: true }) HouseAds.Close();
    }

    private void DrawBanner(BannerSlot b, int width, int height, float scale)
    {
        var (x, y, w, h) = b.PlaceIn(width, height, scale);
        var rect = new Rectangle(x, y, w, h);
        var tint = Tint(b.Creative.Tint);
        Paint.Rect(rect, Raylib_cs.Color.White);
        Paint.Gradient(true, (int)x, (int)y, (int)w, (int)h, tint, Darker(tint, 0.7f));
        float px = Math.Min(h * 0.34f, 22f * scale);
        var title = b.Creative.Title;
        if (b.Size.Height >= 200)
        {
            // A medium rectangle has room for the tagline and a button.
            fonts.DrawLine(title, true, px * 1.4f, new Vector2(x + 14 * scale, y + 18 * scale), 0f, Raylib_cs.Color.White);
            var lines = fonts.Lines(b.Creative.Tagline, false, px, w - 28 * scale, true);
            for (int i = 0; i < lines.Length; i++)
                fonts.DrawLine(lines[i], false, px, new Vector2(x + 14 * scale, y + 18 * scale + px * 2f + i * px * 1.2f), 0f, new Raylib_cs.Color(255, 255, 255, 230));
            var button = new Rectangle(x + 14 * scale, y + h - 56 * scale, w - 28 * scale, 40 * scale);
            Paint.Rounded(button, 0.5f, 8, Raylib_cs.Color.White);
            Centred("Play now", true, px, button, Darker(tint, 0.8f));
        }
        else
        {
            fonts.DrawLine(title, true, px, new Vector2(x + 10 * scale, y + h * 0.12f), 0f, Raylib_cs.Color.White);
            fonts.DrawLine(b.Creative.Tagline, false, px * 0.8f, new Vector2(x + 10 * scale, y + h * 0.55f), 0f, new Raylib_cs.Color(255, 255, 255, 220));
        }
        Badge(x + w - 26 * scale, y + 4 * scale, scale);
    }

    private void DrawScreen(FullScreenAdScreen s, int width, int height, float scale)
    {
        var tint = Tint(s.Creative.Tint);
        Paint.Gradient(false, 0, 0, width, height, tint, Darker(tint, 0.45f));
        // Soft rings behind the headline, for a poster look.
        var centre = new Vector2(width * 0.5f, height * 0.42f);
        for (int i = 5; i >= 1; i--)
            Paint.Circle(centre, height * 0.09f * i, new Raylib_cs.Color(255, 255, 255, 10 + 4 * (5 - i)));
        float big = 64f * scale, mid = 28f * scale;
        Centred(s.Creative.Title, true, big, new Rectangle(0, height * 0.28f, width, big * 1.3f), Raylib_cs.Color.White);
        Centred(s.Creative.Tagline, false, mid, new Rectangle(0, height * 0.28f + big * 1.5f, width, mid * 1.3f), new Raylib_cs.Color(255, 255, 255, 230));

        actionButton = new Rectangle(width * 0.5f - 170 * scale, height * 0.66f, 340 * scale, 70 * scale);
        Paint.Rounded(actionButton, 0.5f, 12, Raylib_cs.Color.White);
        Centred("Play " + s.Creative.Feature, true, 30f * scale, actionButton, Darker(tint, 0.75f));

        Badge(18 * scale, 18 * scale, scale * 1.4f);
        string status = s.Kind == FullScreenAdKind.Rewarded
            ? (s.RewardEarned ? "Reward earned \u2713" : $"Reward in {MathF.Ceiling(s.SecondsLeft):0} s")
            : (s.CanClose ? "" : $"You can close this in {MathF.Ceiling(Math.Max(0f, HouseAds.InterstitialClosableAfter - s.Elapsed)):0} s");
        if (status.Length > 0)
        {
            float sw = fonts.Measure(fonts.Get(true, 24f * scale), status, 24f * scale);
            var pill = new Rectangle(width - sw - 110 * scale, 18 * scale, sw + 32 * scale, 44 * scale);
            Paint.Rounded(pill, 0.5f, 8, new Raylib_cs.Color(0, 0, 0, 110));
            Centred(status, true, 24f * scale, pill, Raylib_cs.Color.White);
        }
        // The progress of the ad along the bottom edge.
        float t = s.Duration <= 0 ? 1f : Math.Clamp(s.Elapsed / s.Duration, 0f, 1f);
        Paint.Rect(new Rectangle(0, height - (int)(6 * scale), (int)(width * t), (int)(6 * scale)), new Raylib_cs.Color(255, 255, 255, 200));

        closeButton = new Rectangle(width - 64 * scale, 16 * scale, 48 * scale, 48 * scale);
        if (s.CanClose)
        {
            Paint.Circle(new Vector2(closeButton.X + closeButton.Width / 2, closeButton.Y + closeButton.Height / 2), 24 * scale, new Raylib_cs.Color(0, 0, 0, 140));
            Centred("\u2715", true, 28f * scale, closeButton, Raylib_cs.Color.White);
            // Its keys, as every button of the game shows them.
            Centred("Esc / B", false, 13f * scale, new Rectangle(closeButton.X - 24 * scale, closeButton.Y + closeButton.Height + 2 * scale, closeButton.Width + 48 * scale, 18 * scale), Raylib_cs.Color.White);
        }
    }

    private void Badge(float x, float y, float scale)
    {
        var r = new Rectangle(x, y, 22 * scale, 16 * scale);
        Paint.Rounded(r, 0.3f, 4, new Raylib_cs.Color(255, 204, 0, 255));
        Centred("Ad", true, 11f * scale, r, new Raylib_cs.Color(40, 30, 0, 255));
    }

    private void Centred(string text, bool bold, float px, Rectangle box, Raylib_cs.Color color)
    {
        float w = fonts.Measure(fonts.Get(bold, px), text, px);
        // Uses the font size as the text's height. Rounding puts the text on whole pixels, and
        // text wider than the box spills out equally on both sides.
        fonts.DrawLine(text, bold, px, new Vector2(MathF.Round(box.X + (box.Width - w) / 2), MathF.Round(box.Y + (box.Height - px) / 2)), 0f, color);
    }

    /// <summary>
    /// Red is in the high byte of the low 24 bits: 0x3366CC becomes 51, 102, 204. Higher bits are
    /// ignored and the result is opaque.
    /// </summary>
    private static Raylib_cs.Color Tint(int rgb) => new((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF, 255);

    /// <summary>
    /// Fractions are cut off, so 201 at 0.5 gives 100; k should stay between 0 and 1 to keep
    /// channels in range.
    /// </summary>
    private static Raylib_cs.Color Darker(Raylib_cs.Color c, float k) => new((int)(c.R * k), (int)(c.G * k), (int)(c.B * k), 255);
}
