/*
 * Checks that Painter keeps one picture per name until the engine is started anew, and that its
 * three ways of passing coordinates paint the same pixels. Each test starts an engine first, so
 * names begin unused.
 */
using KiteFight.Art;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Art;

[Collection("engine")]
public class PainterTests
{
    [Fact]
    public void A_picture_is_painted_once_a_boot_under_its_name_and_another_size_under_it_is_refused()
    {
        _ = TestGame.Engine();
        int painted = 0;
        Color Count(int x, int y)
        {
            painted++;
            return x == 0 && y == 0 ? Color.Red : Color.Clear;
        }

        var first = Painter.Paint("Flag", 4, 2, Count);
        Assert.Same(first, Painter.Paint("Flag", 4, 2, Count));
        // 4 by 2 pixels make 8 calls; the second Paint added none, so it never ran the function.
        Assert.Equal(8, painted);
        Assert.Equal(Color.Red, first.GetPixel(0, 0));
        Assert.Throws<InvalidOperationException>(() => Painter.Paint("Flag", 2, 2, Count));
        Assert.Same(Painter.Sprite(first), Painter.Sprite(first));

        // A new boot paints its own.
        _ = TestGame.Engine();
        Assert.NotSame(first, Painter.Paint("Flag", 4, 2, Count));
    }

    [Fact]
    public void The_three_readings_meet_at_pixel_centres()
    {
        _ = TestGame.Engine();
        // Adding half a pixel gives the centre: for x = 3, 3/4 + 0.125 = 0.875, the same as 3.5/4
        // by centres and u = 0.875 by unit.
        var byPixel = Painter.Paint("ByPixel", 4, 2, (x, y) => new Color(x / 4f + 0.125f, y / 2f + 0.25f, 0f));
        var byCentre = Painter.PaintCentres("ByCentre", 4, 2, (x, y) => new Color(x / 4f, y / 2f, 0f));
        var byUnit = Painter.PaintUnit("ByUnit", 4, 2, (u, v) => new Color(u, v, 0f));

        Assert.Equal(byPixel.Rgba, byCentre.Rgba);
        Assert.Equal(byPixel.Rgba, byUnit.Rgba);
        // Row 0 is the top: the last row reads the picture's bottom (0.875 and 0.75, kept as bytes).
        Assert.Equal(Color.Rgb(223, 191, 0), byUnit.GetPixel(3, 1));
    }
}
