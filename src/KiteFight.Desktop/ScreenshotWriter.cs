using System.Globalization;
using KiteFight.Engine;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// Saves what has been drawn so far in a frame (the back buffer, before it is shown) as a PNG,
/// whole or not at all and never through a link: F12's pictures under a new name in the data
/// folder (a name already taken, by a file or a link put there, is passed over), a script's at the
/// path it names (replaced, not written into).
/// </summary>
internal static class ScreenshotWriter
{
    /// <summary>A new "screenshot-DATE.png" in the folder; its path, or null with why.</summary>
    public static string? SaveNew(string folder, out string? problem)
    {
        problem = null;
        var png = Capture(out problem);
        if (png is null) return null;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            SafeFile.MakeFolder(folder);
            for (int n = 1; n < 1000; n++)
            {
                string path = Path.Combine(folder, n == 1 ? $"screenshot-{stamp}.png" : $"screenshot-{stamp}-{n}.png");
                if (SafeFile.WriteNew(path, s => s.Write(png))) return path;
            }
            problem = "no free name for it";
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            problem = SafeFile.Reason(e);
        }
        return null;
    }

    /// <summary>The picture at the given path (a script's screenshot); false with why when it could not be saved.</summary>
    public static bool SaveAt(string path, out string? problem)
    {
        var png = Capture(out problem);
        if (png is null) return false;
        try
        {
            SafeFile.MakeFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            SafeFile.WriteAtomic(path, png);
            return true;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            problem = SafeFile.Reason(e);
            return false;
        }
    }

    private static unsafe byte[]? Capture(out string? problem)
    {
        problem = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null || size <= 0)
            {
                problem = "the picture could not be made";
                return null;
            }
            var png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return png;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
