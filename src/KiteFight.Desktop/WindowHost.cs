using System.Globalization;
using System.Runtime.InteropServices;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Replays;
using KiteFight.State;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// The desktop window: opens it (resizable, vsync, multisampled where the driver can), runs the
/// game in it at the engine's target frame rate, feeds it the player's devices, draws each frame
/// at the engine's render point, plays its sound, and keeps the desktop habits: F11 or Alt+Enter
/// for fullscreen, F12 for a screenshot in the data folder, silence while unfocused, and a close
/// that runs the game's quit hooks so nothing is lost. A scenario script can drive it instead of
/// the player.
/// </summary>
internal sealed class WindowHost : IScenarioHost, IDisposable
{
    private readonly LaunchOptions options;
    private readonly string assets;
    private readonly string scratch;
    private readonly Renderer renderer;
    private readonly AudioPlayer audio;
    private readonly InputFeeder input = new();
    private readonly FrameStats stats = new();
    private bool scripted;
    private bool focused = true;
    private bool pointerOnAd;
    private bool replaying;
    private bool screenshotAsked;
    private int targetFps;
    private bool vsyncOn;
    private CursorLockMode cursorLock;
    private bool cursorVisible = true;
    private volatile bool stopAsked;
    private readonly bool measuring;

    /// <summary>The window covers the screen (borderless).</summary>
    private bool borderless;

    private WindowHost(LaunchOptions options, string assets, string scratch, bool measuring, bool multisample)
    {
        this.options = options;
        this.measuring = measuring;
        this.assets = assets;
        this.scratch = scratch;
        renderer = new Renderer(assets, multisample, CacheFolder(options));
        audio = new AudioPlayer();
        borderless = options.Fullscreen;
        vsyncOn = !measuring;
    }

    /// <summary>
    /// Opens the window, or says why it could not (null). A window for measuring shows every frame
    /// as soon as it is drawn, without vsync or the game's frame rate, and prints no log.
    /// </summary>
    public static WindowHost? Open(LaunchOptions options, bool measuring = false)
    {
        // A display that does not answer would take the process down inside the window library.
        if (!DisplayProbe.Answers(out var screen, out string? problem))
        {
            Problem = problem;
            return null;
        }
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        string scratch = NewScratchFolder();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = measuring ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // Multisampling is free on a graphics card but halves the frame rate of a driver that
        // draws on the processor (a virtual display). Which driver it is shows only once a window
        // is open, so the answer is kept in the data folder for the next start. The window opens
        // once: when it asked for samples from a driver that turns out to draw on the processor
        // (the first start on such a machine), it draws without them instead of opening again
        // (a second open is slow, and on a virtual display it can fail to reach the display).
        var driverNote = DriverNote.In(options.DataFolder ?? LaunchOptions.DefaultDataFolder());
        bool samples = !GlInfo.IsSoftware(driverNote.Read());
        // A window never opens larger than the screen (a huge one costs its size in memory before
        // anything is drawn): within the screen when its size is known, else at the usual size
        // until the screen can be asked.
        var (width, height) = screen is { } known
            ? DisplayProbe.Within(options.Width, options.Height, known)
            : (Math.Min(options.Width, LaunchOptions.DefaultWidth), Math.Min(options.Height, LaunchOptions.DefaultHeight));
        if (!Create(width, height, scratch, samples ? flags | ConfigFlags.Msaa4xHint : flags))
        {
            TryDelete(scratch);
            return null;
        }
        string? renderer = GlInfo.Renderer();
        driverNote.Write(renderer);
        bool software = GlInfo.IsSoftware(renderer);
        if (software) Console.WriteLine($"window: the driver draws on the processor ({renderer}); multisampling is off");
        Raylib.SetWindowMinSize(LaunchOptions.MinSize, LaunchOptions.MinSize * 9 / 16);
        var monitor = ScreenSize();
        var fits = DisplayProbe.Within(options.Width, options.Height, monitor);
        if (fits != (options.Width, options.Height))
            Console.WriteLine($"window: {options.Width}x{options.Height} is larger than the {monitor.Width}x{monitor.Height} screen; the window is {fits.Width}x{fits.Height}");
        if (fits != (width, height)) Raylib.SetWindowSize(fits.Width, fits.Height);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(measuring ? 0 : 60);
        // The icon is painted before the game starts: it may already be kept from an earlier start.
        if (CacheFolder(options) is { } cache) Art.Painter.Cache = new Art.PictureCache(Path.Combine(cache, "pictures"));
        SetIcon();
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return new WindowHost(options, assets, scratch, measuring, multisample: !software);
    }

    /// <summary>
    /// The window library saves its own F12 picture into the folder it starts in; it starts in a
    /// scratch folder we clear, so ours (in the data folder) is the only one that stays. The folder
    /// is made fresh under an unguessable name, open to this user only (0700), so no one else can
    /// plant a folder or a link there for us to empty.
    /// </summary>
    internal static string NewScratchFolder() => NewScratchFolder(out _);

    /// <param name="cleared">Done when the folders crashed windows left are cleared.</param>
    internal static string NewScratchFolder(out Task cleared)
    {
        // Those folders are cleared beside the start, not in its way: listing a crowded temp folder
        // costs tens of milliseconds, and ours is made new under a name no other window has.
        cleared = Task.Factory.StartNew(ClearStaleScratchFolders, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return Directory.CreateTempSubdirectory($"{ScratchPrefix}{Environment.ProcessId}-").FullName;
    }

    private const string ScratchPrefix = "kitefight-window-";

    /// <summary>
    /// Scratch folders a crash left behind: those of windows whose process is gone (their names
    /// carry its id), and unnamed ones of older versions a day old. Only real folders are emptied;
    /// a link is removed, never followed.
    /// </summary>
    internal static void ClearStaleScratchFolders()
    {
        DirectoryInfo[] found;
        try
        {
            found = new DirectoryInfo(Path.GetTempPath()).GetDirectories(ScratchPrefix + "*");
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return;
        }
        foreach (var dir in found)
        {
            string rest = dir.Name[ScratchPrefix.Length..];
            int dash = rest.IndexOf('-');
            bool stale = dash > 0 && int.TryParse(rest.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                ? !Running(pid)
                : dir.LastWriteTimeUtc < DateTime.UtcNow.AddDays(-1);
            if (!stale) continue;
            try
            {
                if (dir.LinkTarget is not null) dir.Delete();
                else dir.Delete(recursive: true);
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                // Another user's folder, or one going meanwhile: it is left as it is.
            }
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The size of the screen the window is on.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>Why the last <see cref="Open"/> found no display, when it could tell.</summary>
    public static string? Problem { get; private set; }

    /// <summary>Opens the window with its working folder set to the scratch folder (see <see cref="Open"/>).</summary>
    private static bool Create(int width, int height, string scratch, ConfigFlags flags)
    {
        string cwd = Directory.GetCurrentDirectory();
        Raylib.SetConfigFlags(flags);
        try
        {
            Directory.SetCurrentDirectory(scratch);
            Raylib.InitWindow(width, height, "Kite Fight");
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
        }
        return Raylib.IsWindowReady();
    }

    public string DataFolder => options.DataFolder ?? LaunchOptions.DefaultDataFolder();

    /// <summary>The data folder's cache of what is made once; none for a script run without a data folder (it touches none of the player's).</summary>
    internal static string? CacheFolder(LaunchOptions options) =>
        options.DataFolder is { } data ? Path.Combine(data, "cache")
        : options.Script is null ? Path.Combine(LaunchOptions.DefaultDataFolder(), "cache") : null;

    /// <summary>Ctrl+C in the terminal or a polite kill ends the run as closing the window does.</summary>
    private IDisposable[] StopSignals()
    {
        void Stop(PosixSignalContext c)
        {
            c.Cancel = true;
            stopAsked = true;
        }
        return [PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop)];
    }

    /// <summary>The game, until the player closes the window or the game quits.</summary>
    public int Play()
    {
        var signals = StopSignals();
        var store = new FilePrefs(DataFolder);
        var world = GameApp.Start(store, options.Seed ?? Environment.TickCount, Attach);
        Console.WriteLine(store.HeldElsewhere
            ? $"Kite Fight: another game is using the saved data in {DataFolder}; this one plays without saving"
            : $"Kite Fight: saved data in {DataFolder}");
        // An online duel waits for the other game over the menus, then opens the fight; a script starts its own.
        if (options.Online is { } online && options.Script is null) KiteFight.TwoPlayer.OnlineLobby.Open(online);
        if (options.GotoScene is { } scene)
        {
            if (GameManager.instance is { } state)
            {
                if (options.Mode is { } mode) state.selectedMode = mode;
                if (options.Level is { } level) state.levelSelected = level;
            }
            world.Scenes.LoadImmediately(scene);
        }
        bool first = true;
        // The size kept in the settings, unless the command line asked for a size or the whole screen.
        if (!options.WindowGiven && !borderless && KiteFight.Audio.DisplaySettings.ChosenWindowSize is { } kept) Raylib.SetWindowSize(kept.Width, kept.Height);
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !stopAsked)
        {
            float dt = first ? HeadlessHost.FrameTime : Math.Clamp(Raylib.GetFrameTime(), 1e-4f, 0.25f);
            first = false;
            BeginFrame(world);
            input.Feed(world, blockPointer: pointerOnAd || AdPainter.Covering, blockKeys: AdPainter.Covering);
            world.Step(dt);
            if (ReplayRequest.Take() is { } replay)
            {
                // The game ends as on a quit while the replay plays in a world of its own, and comes
                // back after at the result panel it was asked from.
                var panel = ReplayReturn.Capture();
                world.Quit();
                bool open = Watch(replay, 1);
                world = Return(replay, panel);
                if (!open) break;
                first = true;
            }
        }
        // Closing the window is the application quitting: quit hooks run and the store is written.
        world.Quit();
        foreach (var s in signals) s.Dispose();
        return 0;
    }

    /// <summary>
    /// Plays a replay in the window until it is over or the player leaves it (Esc); false when the
    /// window was closed meanwhile. Keys 1 and 2 play it as it was played or twice as fast.
    /// </summary>
    public bool Watch(Replay replay, int speed)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The fight is played again on the screen it was played on, so every touch lands where it
        // did; the window shows it that size, or of that shape scaled down to fit this screen.
        var shown = DisplayProbe.Fit(replay.ScreenWidth, replay.ScreenHeight, ScreenSize());
        bool resize = !borderless && (w != shown.Width || h != shown.Height);
        if (resize) Raylib.SetWindowSize(shown.Width, shown.Height);
        var player = ReplayPlayer.Start(replay);
        replaying = true;
        try
        {
            Attach(player.World);
            player.ShowSpeed(speed);
            while (!player.Done)
            {
                if (Raylib.WindowShouldClose() || stopAsked) return false;
                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
                int asked = Raylib.IsKeyPressed(KeyboardKey.One) ? 1 : Raylib.IsKeyPressed(KeyboardKey.Two) ? 2 : speed;
                if (asked != speed) player.ShowSpeed(speed = asked);
                BeginFrame(player.World);
                for (int i = 0; i < speed && !player.Done; i++) player.Step(render: i == speed - 1);
            }
            Console.WriteLine(ReplayRunner.Verdict(player));
            return true;
        }
        finally
        {
            replaying = false;
            if (resize) Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>
    /// The game again after a replay: a fresh start on the saved data, with no start-up ad, that
    /// opens the result panel the replay was asked from (or the menu, when there was none).
    /// </summary>
    private World Return(Replay replay, ReplayReturn.Panel? panel)
    {
        var world = GameApp.Start(new FilePrefs(DataFolder), options.Seed ?? Environment.TickCount, Attach);
        if (KiteFight.Services.AdsManager.Instance is { } ads) ads.RequestAppOpenAd = false;
        if (panel is not null) ReplayReturn.Open(world, replay, panel);
        else world.Scenes.LoadImmediately(SceneNames.SecondLoading);
        return world;
    }

    /// <summary>A scenario script in the window; returns its exit code.</summary>
    public int RunScript(string path)
    {
        scripted = true;
        var signals = StopSignals();
        using var runner = new ScenarioRunner(this, Console.Out, Console.Error, options.DataFolder, options.Seed ?? 1) { Verbose = options.Verbose };
        int code = runner.RunFile(path);
        Console.WriteLine(stats.Summary());
        Console.WriteLine(audio.Ready ? $"sound: {audio.Playing} playing at the end" : "sound: no device");
        foreach (var s in signals) s.Dispose();
        return code;
    }

    public bool HasWindow => true;

    /// <summary>What draws the frames (its meshes, pictures and fonts are the window's own).</summary>
    internal Renderer Renderer => renderer;

    public bool Closed { get; private set; }

    public void Attach(World world)
    {
        audio.Reset();
        input.Reset(world);
        world.Render = () => DrawFrame(world);
        world.Device.Kind = DeviceKind.Desktop;
        // A script never sends the player to a browser; the addresses it opens are only recorded.
        world.Device.UrlOpener = scripted ? null : UrlOpener.Open;
        world.Device.Fullscreen = borderless;
        if (!replaying)
        {
            world.Device.ScreenWidth = Raylib.GetScreenWidth();
            world.Device.ScreenHeight = Raylib.GetScreenHeight();
        }
        targetFps = 0;
        if (!scripted && !measuring)
        {
            world.Log.Verbose = options.Verbose;
            world.Log.Follow(Print);
        }
    }

    public void Frame(World world)
    {
        if (Raylib.WindowShouldClose() || stopAsked)
        {
            Closed = true;
            return;
        }
        BeginFrame(world);
        // A script's input is the only input: the player's mouse must not change its result.
        world.Step(HeadlessHost.FrameTime);
    }

    public void Idle()
    {
        if (Raylib.WindowShouldClose() || stopAsked)
        {
            Closed = true;
            return;
        }
        stats.Begin();
        Raylib.BeginDrawing();
        Renderer.DrawIdle();
        stats.Drawn();
        Raylib.EndDrawing();
        stats.Shown();
    }

    public void Screenshot(World? world, string path)
    {
        stats.Begin();
        Raylib.BeginDrawing();
        if (world is null) Renderer.DrawIdle();
        else renderer.Draw(world);
        bool saved = ScreenshotWriter.SaveAt(path, out string? problem);
        Raylib.EndDrawing();
        Console.WriteLine(saved ? $"Screenshot saved to {path}" : $"warning: could not save the screenshot to {path} ({problem})");
    }

    private void BeginFrame(World world)
    {
        stats.Begin();
        var dev = world.Device;
        // A replay keeps the screen its fight was recorded on.
        if (!replaying)
        {
            dev.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
            dev.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        }
        int fps = measuring ? 0 : dev.FrameRateToKeep;
        if (fps != targetFps)
        {
            targetFps = fps;
            Raylib.SetTargetFPS(fps);
        }
        bool vsync = dev.VSync && !measuring;
        if (vsync != vsyncOn)
        {
            vsyncOn = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (dev.WindowSizeWish is { } size)
        {
            dev.WindowSizeWish = null;
            // A replay keeps the screen of its fight; a size asked for while fullscreen waits for the window.
            if (!replaying)
            {
                if (dev.Fullscreen || borderless)
                {
                    dev.Fullscreen = false;
                    borderless = false;
                    Raylib.ToggleBorderlessWindowed();
                }
                Raylib.SetWindowSize(size.Width, size.Height);
                dev.ScreenWidth = size.Width;
                dev.ScreenHeight = size.Height;
            }
        }
        ApplyCursor();

        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            audio.Muted = !focused;
            // A script runs as on the headless clock, where the game always has the focus.
            if (!scripted)
            {
                if (!focused) input.Reset(world);
                world.SendFocus(focused);
            }
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) dev.Fullscreen = !dev.Fullscreen;
        // The game's settings switch and the keys both set the wish; the window follows it here.
        if (dev.Fullscreen != borderless)
        {
            borderless = dev.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotAsked = true;
        if (scripted || replaying) return;

        if (AdPainter.Covering && (Raylib.IsKeyPressed(KeyboardKey.Escape) || PadPressed(KeyMap.AdClose))) AdPainter.Escape();
        var mouse = Raylib.GetMousePosition();
        int w = dev.ScreenWidth, h = dev.ScreenHeight;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && (AdPainter.Covering || AdPainter.OnBanner(mouse, w, h)))
        {
            pointerOnAd = true;
            renderer.Ads.Tap(mouse, w, h);
        }
        else if (!Raylib.IsMouseButtonDown(MouseButton.Left)) pointerOnAd = false;
    }

    private static bool PadPressed(GamepadButton[] buttons)
    {
        if (!Raylib.IsGamepadAvailable(0)) return false;
        foreach (var b in buttons)
            if (Raylib.IsGamepadButtonPressed(0, b)) return true;
        return false;
    }

    private void ApplyCursor()
    {
        if (scripted) return;
        if (Cursor.LockState != cursorLock)
        {
            cursorLock = Cursor.LockState;
            if (cursorLock == CursorLockMode.Locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        if (Cursor.Visible != cursorVisible)
        {
            cursorVisible = Cursor.Visible;
            if (cursorVisible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }

    /// <summary>The engine's render point: the whole frame is drawn and shown here, and its sounds start.</summary>
    private void DrawFrame(World world)
    {
        // The channels' requests of this frame are only kept until the render point.
        audio.Update(world);
        Raylib.BeginDrawing();
        renderer.Draw(world);
        if (screenshotAsked)
        {
            screenshotAsked = false;
            if (ScreenshotWriter.SaveNew(DataFolder, out string? problem) is { } path) Log.Info($"Screenshot saved to {path}");
            else Log.Warning($"The screenshot could not be saved in {DataFolder} ({problem}).");
            // The window library's own copy of the same key press went to the scratch folder.
            ClearScratch();
        }
        stats.Drawn();
        Raylib.EndDrawing();
        stats.Shown();
    }

    private void ClearScratch()
    {
        foreach (var f in Directory.EnumerateFiles(scratch))
        {
            try
            {
                File.Delete(f);
            }
            catch (IOException)
            {
            }
        }
    }

    // The console is for what needs a look; every line is in the log file of the data folder.
    private void Print(LogLine line)
    {
        if (line.ShowsOnConsole(options.Verbose)) Console.WriteLine(line.ForConsole());
    }

    /// <summary>The game's kite as the window's icon.</summary>
    private static unsafe void SetIcon()
    {
        var sprite = Scenes.UiKit.Kite(Scenes.UiKit.Palette.KiteRed, Scenes.UiKit.Palette.KiteYellow, Scenes.UiKit.Palette.KiteGreen);
        var tex = sprite.Texture!;
        fixed (byte* p = tex.Rgba)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        audio.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        TryDelete(scratch);
    }
}
