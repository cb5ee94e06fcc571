/*
 * Checks that UiPainter.BlockTop places a text block vertically by the upper, middle or lower part
 * of its alignment.
 */
using KiteFight.Desktop;
using KiteFight.Engine;

namespace KiteFight.Tests.Desktop;

public class TextLayoutTests
{
    /// <summary>
    /// The spare height is 58 - 32 = 26: upper rows leave none of it above the text, middle rows
    /// half, 13, and lower rows all 26.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f)]
    [InlineData(TextAlignment.UpperCenter, 0f)]
    [InlineData(TextAlignment.MiddleLeft, 13f)]
    [InlineData(TextAlignment.MiddleCenter, 13f)]
    [InlineData(TextAlignment.MiddleRight, 13f)]
    [InlineData(TextAlignment.LowerCenter, 26f)]
    [InlineData(TextAlignment.LowerRight, 26f)]
    public void A_block_of_text_sits_at_the_top_middle_or_bottom_of_its_box(TextAlignment alignment, float expectedTop)
    {
        // A 58-pixel button holding one 32-pixel line.
        Assert.Equal(expectedTop, UiPainter.BlockTop(alignment, 58f, 32f));
    }
}
