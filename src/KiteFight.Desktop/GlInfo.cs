using System.Runtime.InteropServices;

namespace KiteFight.Desktop;

/// <summary>Asks the OpenGL driver of the current window who it is.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private const uint GlMultisample = 0x809D;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The driver's renderer name, or null when it cannot be asked.</summary>
    public static unsafe string? Renderer()
    {
        if (Export("glGetString") is not { } fn) return null;
        byte* text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>
    /// Switches multisampled drawing on or off for what is drawn next. The window's buffer keeps
    /// its samples (they are chosen when it opens); with this off every pixel takes one sample, as
    /// on a window opened without anti-aliasing. False when the driver could not be asked.
    /// </summary>
    public static unsafe bool SetMultisample(bool on)
    {
        if (Export(on ? "glEnable" : "glDisable") is not { } fn) return false;
        ((delegate* unmanaged<uint, void>)fn)(GlMultisample);
        return true;
    }

    private static nint? Export(string function)
    {
        foreach (var name in Libraries)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var fn)) return fn;
        return null;
    }

    /// <summary>True for drivers that draw on the processor (a virtual display, a machine with no graphics card).</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase));
}
