namespace KiteFight.Platform;

/// <summary>A banner on screen as the window draws it (a value: listing the banners each frame makes no garbage).</summary>
public readonly record struct BannerSlot(string UnitId, AdSize Size, AdPosition Position, HouseAdCreative Creative)
{
    /// <summary>
    /// Where the banner goes in a window of that size, in window pixels with y down from the top:
    /// its size times <paramref name="scale"/>, placed at its position's edge or corner.
    /// </summary>
    public (float X, float Y, float Width, float Height) PlaceIn(float windowWidth, float windowHeight, float scale = 1f)
    {
        float w = Size.Width * scale, h = Size.Height * scale;
        float left = 0, centreX = (windowWidth - w) / 2f, right = windowWidth - w;
        float top = 0, centreY = (windowHeight - h) / 2f, bottom = windowHeight - h;
        var (x, y) = Position switch
        {
            AdPosition.Top => (centreX, top),
            AdPosition.Bottom => (centreX, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centreX, centreY),
        };
        return (x, y, w, h);
    }
}
