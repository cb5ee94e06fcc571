/*
 * Passes each shape to the frame recorder, when there is one, and then draws it with Raylib using
 * the same arguments. With no recording the null-conditional call does nothing, so only the
 * drawing is left. Scissor and ScissorOff go through here too, so a recording keeps the clipping
 * in order with the shapes.
 */
using System.Numerics;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>The flat shapes the interface and the ads are drawn with, each also written down while a frame is being recorded.</summary>
internal static class Paint
{
    public static void Rect(Rectangle r, Color colour)
    {
        FrameDump.Recording?.Rect(r, colour);
        Raylib.DrawRectangleRec(r, colour);
    }

    /// <summary>A colour running into another, left to right (across) or top to bottom.</summary>
    public static void Gradient(bool across, int x, int y, int width, int height, Color first, Color second)
    {
        FrameDump.Recording?.Gradient(across, x, y, width, height, first, second);
        if (across) Raylib.DrawRectangleGradientH(x, y, width, height, first, second);
        else Raylib.DrawRectangleGradientV(x, y, width, height, first, second);
    }

    public static void Rounded(Rectangle r, float roundness, int segments, Color colour)
    {
        // The null line width tells the recorder that this shape is filled; RoundedLines passes a
        // real width to the same method.
        FrameDump.Recording?.Rounded(r, roundness, segments, null, colour);
        Raylib.DrawRectangleRounded(r, roundness, segments, colour);
    }

    public static void RoundedLines(Rectangle r, float roundness, int segments, float lineWidth, Color colour)
    {
        FrameDump.Recording?.Rounded(r, roundness, segments, lineWidth, colour);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, lineWidth, colour);
    }

    public static void Circle(Vector2 centre, float radius, Color colour)
    {
        FrameDump.Recording?.Circle(centre, radius, colour);
        Raylib.DrawCircleV(centre, radius, colour);
    }

    /// <summary>
    /// Clips all drawing until ScissorOff. Regions do not nest: a second call replaces the first,
    /// and one ScissorOff ends clipping altogether.
    /// </summary>
    public static void Scissor(int x, int y, int width, int height)
    {
        FrameDump.Recording?.Scissor(x, y, width, height);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    public static void ScissorOff()
    {
        FrameDump.Recording?.ScissorOff();
        Raylib.EndScissorMode();
    }
}
