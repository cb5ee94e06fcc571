/*
 * Paints the interface in two passes over one frame: the side bars of portrait canvases first,
 * then the graphics in the order the world hands them over. Element corners arrive with y up and
 * are turned into window pixels with y down, as an array of four points that the image code
 * shrinks, cuts or slices by fractions from 0 to 1. Images end as textured quads or a fan of
 * triangles sent straight to Rlgl, and are also copied to a frame dump while one is recording;
 * texts are broken into lines and handed to the font code. The lists are scratch space shared
 * between calls, so one painter can't run two draws at once.
 */
using System.Numerics;
using KiteFight.Engine;
using Raylib_cs;
using Image = KiteFight.Engine.Image;
using RColor = Raylib_cs.Color;

namespace KiteFight.Desktop;

/// <summary>
/// Draws the interface canvases over the world, in the engine's drawing order: images (with fill
/// amounts and kept proportions), texts in the shipped font, and so buttons, sliders and panels,
/// which are made of them. A portrait canvas is drawn in its frame in the middle of the window
/// with soft bars either side.
/// </summary>
internal sealed class UiPainter
{
    private static readonly RColor Bars = new(12, 18, 34, 255);

    private readonly TextureCache textures;
    private readonly Fonts fonts;
    /// <summary>
    /// Refilled through the collect calls in Draw, which does not clear this list or the canvas
    /// list itself.
    /// </summary>
    private readonly List<Graphic> graphics = new();
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Scratch for Radial, which clears it on entry: the cut angles of one pie, in degrees from its
    /// origin side.
    /// </summary>
    private readonly List<float> angles = new();

    public UiPainter(TextureCache textures, Fonts fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Draw(World world, int width, int height)
    {
        world.Ui.CollectCanvases(canvases);
        foreach (var c in canvases)
            if (c.Portrait) PortraitBars(c.ScreenArea, width, height);

        world.Ui.CollectDrawOrder(graphics);
        // Quad sends its corners counterclockwise on screen, while a clockwise pie in Radial winds
        // the other way, as does a mirrored element. With culling on, one of the two windings
        // would vanish.
        Rlgl.DisableBackfaceCulling();
        Canvas? clipped = null;
        foreach (var g in graphics)
        {
            var rt = g.GetComponent<RectTransform>();
            if (rt is null) continue;
            var root = rt.Canvas?.RootCanvas;
            // Graphics that follow each other under the same portrait root share one scissor. For
            // other roots `clipped` stays null, so this block is entered again but changes
            // nothing.
            if (!ReferenceEquals(root, clipped))
            {
                if (clipped is not null) Paint.ScissorOff();
                clipped = root is { Portrait: true } ? root : null;
                if (clipped is not null)
                {
                    var a = clipped.ScreenArea;
                    // The scissor counts y from the top, the area from the bottom: in a window
                    // 1080 high, an area reaching from 100 up to 900 starts at 1080 - 900 = 180.
                    Paint.Scissor((int)a.X, (int)(height - a.YMax), (int)MathF.Ceiling(a.Width), (int)MathF.Ceiling(a.Height));
                }
            }
            switch (g)
            {
                case Image img: DrawImage(img, rt, height); break;
                case Text text: DrawText(text, rt, height); break;
            }
        }
        // The last graphic may have left its canvas's scissor on, which would cut whatever is
        // drawn next.
        if (clipped is not null) Paint.ScissorOff();
        Rlgl.EnableBackfaceCulling();
    }

    private static void PortraitBars(Engine.Rect area, int width, int height)
    {
        // An area within a pixel of the window's width leaves no bar worth drawing.
        if (area.Width >= width - 1) return;
        int left = (int)area.X, right = (int)area.XMax;
        Paint.Rect(new Rectangle(0, 0, left, height), Bars);
        Paint.Rect(new Rectangle(right, 0, width - right, height), Bars);
        // The shadows lie on the bars, 24 pixels wide, darkest beside the frame. On a bar narrower
        // than that the left one starts at a negative x, outside the window.
        Paint.Gradient(true, left - 24, 0, 24, height, new RColor(0, 0, 0, 0), new RColor(0, 0, 0, 90));
        Paint.Gradient(true, right, 0, 24, height, new RColor(0, 0, 0, 90), new RColor(0, 0, 0, 0));
    }

    /// <summary>The element's corners in window pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    private static void Corners(RectTransform rt, int height, Span<Vector2> into)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        for (int i = 0; i < 4; i++) into[i] = Space.UiToWindow(c[i], height);
    }

    private void DrawImage(Image img, RectTransform rt, int height)
    {
        var color = img.DrawColor;
        // Leaving before the texture lookup means a faded-out image does not count as a use of its
        // picture, which the cache may then unload and upload again later.
        if (color.A <= 0.003f) return;
        var sprite = img.DrawSprite;
        var tex = textures.Get(sprite?.Texture);
        Span<Vector2> q = stackalloc Vector2[4];
        Corners(rt, height, q);
        // Shrinking comes before the fill, so the fill's fractions are of the picture as shown and
        // not of the whole box.
        if (img.PreserveAspect && sprite?.Texture is { } t) Letterbox(q, t.Width / (float)Math.Max(1, t.Height));
        var c = Space.ToBytes(color);
        float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
        if (img.Type == ImageType.Filled)
        {
            float f = img.FillAmount;
            if (f <= 0f) return;
            if (img.FillMethod == FillMethod.Radial360)
            {
                Radial(q, tex, c, f, img.FillOrigin, img.FillClockwise);
                return;
            }
            // Origin 1 fills from the right or the top. A horizontal fill of 0.3 then covers 0.7
            // to 1 across, otherwise 0 to 0.3. A method that is neither radial nor horizontal is
            // treated as vertical.
            bool fromFar = img.FillOrigin == 1;
            if (img.FillMethod == FillMethod.Horizontal)
            {
                if (fromFar) x0 = 1 - f;
                else x1 = f;
            }
            else
            {
                if (fromFar) y0 = 1 - f;
                else y1 = f;
            }
        }
        var border = sprite?.Border ?? Vector4.Zero;
        if (border == Vector4.Zero || img.PreserveAspect || sprite?.Texture is not { } picture)
        {
            // The same fractions serve for place and picture, so a partial fill uncovers the
            // picture instead of squeezing it.
            Quad(q, tex, c, x0, x1, y0, y1, x0, x1, y0, y1);
            return;
        }
        Sliced(q, rt, tex, c, border, picture.Width, picture.Height, x0, x1, y0, y1);
    }

    /// <summary>
    /// Nine pieces: the corners keep their size (the border, in canvas units), the edges stretch one
    /// way and the middle both; a fill cuts the pieces where it ends.
    /// </summary>
    private void Sliced(ReadOnlySpan<Vector2> q, RectTransform rt, Raylib_cs.Texture2D tex, RColor c, Vector4 border,
        int texWidth, int texHeight, float fx0, float fx1, float fy0, float fy1)
    {
        float w = (q[3] - q[0]).Length(), h = (q[1] - q[0]).Length();
        var size = rt.Rect;
        if (w <= 0 || h <= 0 || size.Width <= 0 || size.Height <= 0) return;
        // Window pixels per canvas unit: an element 200 units wide drawn 300 pixels wide gives
        // 1.5, so a border of 20 becomes 30 pixels. Border X, Y, Z and W are left, bottom, right
        // and top.
        float sx = w / size.Width, sy = h / size.Height;
        float l = border.X * sx, b = border.Y * sy, r = border.Z * sx, t = border.W * sy;
        // Borders too big for the element shrink in proportion. With 30 and 10 in a width of 20, k
        // is 0.5 and they become 15 and 5, leaving a middle of no width, which the loop skips.
        if (l + r > w)
        {
            float k = w / (l + r);
            l *= k;
            r *= k;
        }
        if (b + t > h)
        {
            float k = h / (b + t);
            b *= k;
            t *= k;
        }
        // The cut lines as fractions of the element (xs, ys) and of the picture (us, vs). Equal
        // indexes belong together, and here the border is divided by the picture's own pixel size,
        // unscaled.
        Span<float> xs = [0f, l / w, 1f - r / w, 1f];
        Span<float> ys = [0f, b / h, 1f - t / h, 1f];
        Span<float> us = [0f, border.X / texWidth, 1f - border.Z / texWidth, 1f];
        Span<float> vs = [0f, border.Y / texHeight, 1f - border.W / texHeight, 1f];
        for (int i = 0; i < 3; i++)
        {
            float a0 = Math.Max(xs[i], fx0), a1 = Math.Min(xs[i + 1], fx1);
            // Skips pieces beyond the fill, and empty ones, whose width would be a zero divisor
            // below. With cuts at 0.1 and 0.9 and a fill to 0.5, the middle piece runs from 0.1 to
            // 0.5 and shows the first half of its part of the picture.
            if (a1 <= a0 || xs[i + 1] <= xs[i]) continue;
            float u0 = Lerp(us[i], us[i + 1], (a0 - xs[i]) / (xs[i + 1] - xs[i]));
            float u1 = Lerp(us[i], us[i + 1], (a1 - xs[i]) / (xs[i + 1] - xs[i]));
            for (int j = 0; j < 3; j++)
            {
                float b0 = Math.Max(ys[j], fy0), b1 = Math.Min(ys[j + 1], fy1);
                if (b1 <= b0 || ys[j + 1] <= ys[j]) continue;
                float v0 = Lerp(vs[j], vs[j + 1], (b0 - ys[j]) / (ys[j + 1] - ys[j]));
                float v1 = Lerp(vs[j], vs[j + 1], (b1 - ys[j]) / (ys[j + 1] - ys[j]));
                Quad(q, tex, c, a0, a1, b0, b1, u0, u1, v0, v1);
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Shrinks the quad about its middle to the picture's proportions.</summary>
    private static void Letterbox(Span<Vector2> q, float aspect)
    {
        var centre = (q[0] + q[2]) * 0.5f;
        var across = q[3] - q[0];
        var up = q[1] - q[0];
        float w = across.Length(), h = up.Length();
        if (w <= 0 || h <= 0 || aspect <= 0) return;
        float sx = 1f, sy = 1f;
        // Only the side that is too long shrinks: a square picture in a 200 by 100 box gets sx =
        // 100 * 1 / 200 = 0.5, so 100 by 100. Working along the quad's own sides keeps its
        // rotation.
        if (w / h > aspect) sx = h * aspect / w;
        else sy = w / aspect / h;
        var a = across * 0.5f * sx;
        var u = up * 0.5f * sy;
        q[0] = centre - a - u;
        q[1] = centre - a + u;
        q[2] = centre + a + u;
        q[3] = centre + a - u;
    }

    /// <summary>A point of the quad by its fractions across (u, from the left) and up (v, from the bottom).</summary>
    private static Vector2 At(ReadOnlySpan<Vector2> q, float u, float v) => q[0] + (q[3] - q[0]) * u + (q[1] - q[0]) * v;

    /// <summary>The part of the quad between the fractions x0..x1 across and y0..y1 up, showing the picture's u0..u1 × v0..v1 (v up from its bottom).</summary>
    private void Quad(ReadOnlySpan<Vector2> q, Raylib_cs.Texture2D tex, RColor c, float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1)
    {
        // The dump gets the same corners in the same order as the drawing below, so a change to
        // one must be made to both. Picture rows count from the top, hence 1 - v.
        if (FrameDump.Recording is { } dump)
        {
            Vector2 a = At(q, x0, y1), b = At(q, x0, y0), d = At(q, x1, y0), e = At(q, x1, y1);
            dump.Quad(tex, textures.Smooth, c, [new(a, u0, 1 - v1), new(b, u0, 1 - v0), new(d, u1, 1 - v0), new(e, u1, 1 - v1)]);
        }
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(At(q, x0, y1), u0, 1 - v1);
        Vertex(At(q, x0, y0), u0, 1 - v0);
        Vertex(At(q, x1, y0), u1, 1 - v0);
        Vertex(At(q, x1, y1), u1, 1 - v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        // Rlgl attaches the current texture coordinate to a vertex as it is issued, so the
        // coordinate has to come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// A pie of the picture: fill 0..1 of a full turn from the origin side (0 top, 1 right,
    /// 2 bottom, 3 left), clockwise unless told otherwise. The wedge is cut at the picture's corners
    /// so its edge follows the rectangle exactly.
    /// </summary>
    private void Radial(ReadOnlySpan<Vector2> q, Raylib_cs.Texture2D tex, RColor c, float fill, int origin, bool clockwise)
    {
        // With origin 1, clockwise and a fill of 0.25, start is 90 and sweep 90. The corner at 135
        // lies 45 past the start and is kept, giving angles 0, 45 and 90: right middle,
        // bottom-right corner, bottom middle.
        float start = (origin & 3) * 90f;
        float sweep = fill * 360f;
        angles.Clear();
        angles.Add(0f);
        for (float corner = 45f; corner < 360f; corner += 90f)
        {
            // Corners measured from the origin side, in the direction of the sweep.
            float rel = ((corner - start) % 360f + 360f) % 360f;
            if (!clockwise) rel = (360f - rel) % 360f;
            // Strict limits keep a corner that falls on the end of the sweep from being added
            // twice.
            if (rel > 0f && rel < sweep) angles.Add(rel);
        }
        angles.Add(sweep);
        // Corners are visited from the top right, not from the origin side, so they can come out
        // of order: origin 1 with a full turn adds 315 before 45.
        angles.Sort();
        if (FrameDump.Recording is { } dump)
        {
            // One triangle between each pair of neighbouring angles: a full turn has six angles,
            // so five triangles and fifteen corners.
            var corners = new Vector4[(angles.Count - 1) * 3];
            for (int i = 0; i + 1 < angles.Count; i++)
            {
                var (ua, va) = Edge(start + (clockwise ? angles[i] : -angles[i]));
                var (ub, vb) = Edge(start + (clockwise ? angles[i + 1] : -angles[i + 1]));
                corners[i * 3] = new(At(q, 0.5f, 0.5f), 0.5f, 0.5f);
                corners[i * 3 + 1] = new(At(q, ua, va), ua, 1 - va);
                corners[i * 3 + 2] = new(At(q, ub, vb), ub, 1 - vb);
            }
            dump.Triangles(tex, textures.Smooth, c, corners);
        }
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            var (ua, va) = Edge(start + (clockwise ? angles[i] : -angles[i]));
            var (ub, vb) = Edge(start + (clockwise ? angles[i + 1] : -angles[i + 1]));
            Vertex(At(q, 0.5f, 0.5f), 0.5f, 0.5f);
            Vertex(At(q, ua, va), ua, 1 - va);
            Vertex(At(q, ub, vb), ub, 1 - vb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the middle at a clockwise angle from straight up meets the rectangle's edge, as (u, v).</summary>
    private static (float U, float V) Edge(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float dx = MathF.Sin(r), dy = MathF.Cos(r);
        // Stretches the ray until its longer component reaches 0.5, the edge. At 30 degrees t is
        // about 0.577, giving (0.789, 1) on the top edge. Sine and cosine are not zero together,
        // so the divisor is above zero.
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return (0.5f + dx * t, 0.5f + dy * t);
    }

    /// <summary>How far below a box's top edge a block of text starts for the alignment's row.</summary>
    internal static float BlockTop(TextAlignment alignment, float boxHeight, float blockHeight) => ((int)alignment / 3) switch
    {
        0 => 0f,
        1 => (boxHeight - blockHeight) * 0.5f,
        _ => boxHeight - blockHeight,
    };

    private void DrawText(Text text, RectTransform rt, int height)
    {
        if (text.Value.Length == 0) return;
        var color = text.DrawColor;
        if (color.A <= 0.003f) return;
        Span<Vector2> q = stackalloc Vector2[4];
        Corners(rt, height, q);
        var across = q[3] - q[0];
        var down = q[0] - q[1];
        float w = across.Length(), h = down.Length();
        float scale = MathF.Abs(rt.Transform.LossyScale.Y);
        float px = text.PixelSize(scale);
        // The width check also protects the division that makes `right`.
        if (px < 2f || w <= 0f) return;
        float degrees = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        var right = across / w;
        // A box of no height has no down direction of its own, so `right` is turned a quarter: (1,
        // 0) gives (0, 1), down in the window.
        var downDir = h > 0 ? down / h : new Vector2(-right.Y, right.X);

        var lines = fonts.Lines(text.Value, text.Bold, px, w, text.Wrap);
        float lineHeight = px * 1.16f;
        float block = lines.Length * lineHeight;
        float top = BlockTop(text.Alignment, h, block);
        // Alignment values run in rows of three: 5 is row 1, column 2, so centred in height and
        // set to the right.
        int column = (int)text.Alignment % 3;
        var font = fonts.Get(text.Bold, px);
        var c = Space.ToBytes(color);
        var topLeft = q[1];
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // An empty line draws nothing but keeps its height, since the offset below comes from
            // the index.
            if (line.Length == 0) continue;
            float lw = fonts.Measure(font, line, px);
            float x = column switch
            {
                0 => 0f,
                1 => (w - lw) * 0.5f,
                _ => w - lw,
            };
            // Half the extra line height goes above the text: at 20 pixels a line takes 23.2, so
            // it starts 1.6 down. Moving along `right` and `downDir` keeps rotated text inside its
            // turned box.
            var at = topLeft + right * x + downDir * (top + i * lineHeight + (lineHeight - px) * 0.5f);
            fonts.DrawLine(line, text.Bold, px, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), degrees, c);
        }
    }
}
