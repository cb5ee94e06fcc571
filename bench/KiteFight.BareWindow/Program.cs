using Raylib_cs;

namespace KiteFight.BareWindow;

/// <summary>
/// The least a Raylib-cs program does to show a window: open it as the game's window opens on a
/// driver that draws on the processor (1280 × 720, resizable, vsync), draw one frame and close.
/// The start-up benchmark sets the game's start against it.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Kite Fight");
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 28, 48, 255));
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
