using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Automation;

/// <summary>
/// Runs a scenario script against the real game: boots it on a data folder, feeds it the input the
/// script asks for, steps its frames and checks what a player or the saved data would show. The
/// game's warnings and errors go to the output as they are written (every line with
/// <see cref="Verbose"/>), and every line to the log file of the data folder. A script stops at its first bad line
/// (exit 2) or failed expectation (exit 1); a good run ends with "scenario ok: N expectations".
/// Commands reach the game through the members here.
/// </summary>
public sealed class ScenarioRunner : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadScript = 2;

    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly bool ownsFolder;
    private readonly List<LogLine> log = new();
    private readonly Dictionary<string, (int Id, Vector2 At)> held = new(StringComparer.Ordinal);
    private int nextPointer = FirstHeldPointer;
    private World? world;
    private bool quit;

    /// <summary>The pointer a click uses: the mouse's.</summary>
    public const int ClickPointer = 0;

    /// <summary>The pointer that holds the on-screen stick.</summary>
    public const int StickPointer = 90;

    private const int FirstHeldPointer = 1;

    /// <param name="dataFolder">Where the game saves; null for a fresh temporary folder removed afterwards, so a script never touches a player's saves.</param>
    public ScenarioRunner(IScenarioHost host, TextWriter output, TextWriter errors, string? dataFolder = null, int seed = 1)
    {
        Host = host;
        this.output = output;
        this.errors = errors;
        Seed = seed;
        if (dataFolder is null)
        {
            ownsFolder = true;
            dataFolder = Path.Combine(Path.GetTempPath(), "kitefight-scenario-" + Guid.NewGuid().ToString("N"));
        }
        DataFolder = Path.GetFullPath(dataFolder);
    }

    public IScenarioHost Host { get; }

    /// <summary>The folder the game's preferences file lives in.</summary>
    public string DataFolder { get; }

    /// <summary>The seed the next boot uses (and the running game, once set).</summary>
    public int Seed { get; set; }

    /// <summary>
    /// Every game log line goes to the output as it is written (<c>--verbose</c>); otherwise only
    /// warnings and errors do, beside the runner's own lines, and the rest is in the log file.
    /// </summary>
    public bool Verbose { get; set; }

    /// <summary>Device memory the game is told at each boot, when set.</summary>
    public int? MemoryMB { get; set; }

    /// <summary>Internet reachability the device reports at each boot, when set.</summary>
    public Reachability? Internet { get; set; }

    /// <summary>Raised at each boot before the first scene, so a command set can re-apply its settings.</summary>
    public event Action<World>? Booting;

    /// <summary>Expectations met so far.</summary>
    public int Expectations { get; private set; }

    /// <summary>The line being run.</summary>
    public ScenarioLine? Current { get; private set; }

    /// <summary>
    /// The log lines the script can still ask about, across restarts: each line is taken as the game
    /// writes it, and those before <see cref="LogMark"/> are let go of, as no expectation looks there.
    /// </summary>
    public IReadOnlyList<LogLine> Log => log;

    /// <summary>Where the next <c>expect log</c> starts looking: the end of the log at the previous one.</summary>
    public int LogMark
    {
        get => 0;
        set => log.RemoveRange(0, Math.Clamp(value, 0, log.Count));
    }

    /// <summary>True while a booted game has not quit.</summary>
    public bool IsRunning => world is not null && !quit;

    /// <summary>The world of the latest boot (also after it quit), or null before the first start.</summary>
    public World? World => world;

    /// <summary>Runs a script file as the command line's <c>--script</c> does; returns the exit code.</summary>
    public int RunFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine(LaunchOptions.Shown($"ERROR {path}: the script cannot be read: {e.Message}"));
            return ExitBadScript;
        }
        if (text.Contains('\0'))
        {
            errors.WriteLine(LaunchOptions.Shown($"ERROR {path}: the script holds a NUL byte, so it is not a text file"));
            return ExitBadScript;
        }
        return Run(text, path);
    }

    /// <summary>Runs a script's text; <paramref name="file"/> names it in messages.</summary>
    public int Run(string text, string file)
    {
        IReadOnlyList<(ScenarioLine Line, Action<ScenarioRunner> Run)> steps;
        try
        {
            steps = ScenarioScript.Prepare(text, file);
            if (!Host.HasWindow)
            {
                foreach (var (line, _) in steps)
                    if (ScenarioCommands.Find(line.Command) is { NeedsWindow: true })
                        throw line.Error($"'{line.Command}' needs the window: run the script without --headless");
            }
        }
        catch (ScenarioError e)
        {
            errors.WriteLine(LaunchOptions.Shown(e.Report));
            return ExitBadScript;
        }

        try
        {
            foreach (var (line, run) in steps)
            {
                Current = line;
                run(this);
            }
        }
        catch (ScenarioError e)
        {
            output.Flush();
            errors.WriteLine(LaunchOptions.Shown(e.Report));
            return ExitBadScript;
        }
        catch (ScenarioFailure f)
        {
            output.WriteLine(LaunchOptions.Shown(f.Report));
            return ExitFailed;
        }
        catch (Exception e) when (Current is not null)
        {
            // The game itself fell over: that is a failed run, not a bad script.
            output.WriteLine(new ScenarioFailure(Current.File, Current.Number, "the game to keep running", "it stopped with " + e).Report);
            return ExitFailed;
        }
        finally
        {
            Current = null;
        }
        output.WriteLine($"scenario ok: {Expectations} expectation{(Expectations == 1 ? "" : "s")}");
        return ExitOk;
    }

    // Web addresses earlier runs of this script's game opened (a restart starts a new device).
    private readonly List<string> urlsBefore = new();

    /// <summary>Every web address the game opened since the script began, across restarts.</summary>
    public List<string> OpenedUrls()
    {
        var all = new List<string>(urlsBefore);
        if (world is not null) all.AddRange(world.Device.OpenedUrls);
        return all;
    }

    /// <summary>Boots the game at its first scene on the data folder, as a program start.</summary>
    public void Start()
    {
        if (IsRunning) world!.Quit();
        if (world is not null) urlsBefore.AddRange(world.Device.OpenedUrls);
        held.Clear();
        nextPointer = FirstHeldPointer;
        quit = false;
        var store = new FilePrefs(DataFolder);
        // Without a window nobody would see that this run cannot save, so it does not run.
        if (!Host.HasWindow && !store.Claim() && store.HeldElsewhere)
            throw Error($"another Kite Fight is using the data folder {DataFolder}; a run without a window does not play without saving (close the other game, or give another --data)");
        world = GameApp.Start(store, Seed, w =>
        {
            w.Log.Verbose = Verbose;
            w.Log.Follow(Written);
            // A folder of the run's own goes when the run ends: a cache in it would be written for nobody.
            if (ownsFolder) Art.Painter.Cache = null;
            if (MemoryMB is { } mb) w.Device.SystemMemoryMB = mb;
            if (Internet is { } net) w.Device.Internet = net;
            Booting?.Invoke(w);
            Host.Attach(w);
        });
    }

    /// <summary>Ends the run as the application quitting would (quit hooks, the store's final write).</summary>
    public void Quit()
    {
        if (!IsRunning) return;
        quit = true;
        world!.Quit();
    }

    /// <summary>The running game, or a clear error (never started) or failure (it quit).</summary>
    public World Game
    {
        get
        {
            if (world is null) throw Error("no game is running: start it with 'start' first");
            if (quit) throw Fail("a running game", "it has quit");
            return world;
        }
    }

    /// <summary>Runs frames at the fixed frame time.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (world is null || quit)
            {
                Host.Idle();
            }
            else
            {
                Host.Frame(world);
                // The game asked to quit (a quit button): its quit hooks run as the application's would.
                if (world.QuitRequested && !quit) Quit();
            }
            if (Host.Closed) throw Fail("the script to run to its end", "the window closed");
        }
    }

    /// <summary>Runs whole frames until the seconds have passed on the game's real-time clock.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f));

    /// <summary>Counts an expectation; a failed one stops the script with its FAIL line.</summary>
    public void Check(bool met, string expected, Func<string> found)
    {
        if (!met) throw Fail(expected, found());
        Expectations++;
    }

    public ScenarioFailure Fail(string expected, string found) =>
        new(Current?.File ?? "", Current?.Number ?? 0, expected, found);

    public ScenarioError Error(string message) => new(Current?.File ?? "", Current?.Number ?? 0, message);

    /// <summary>Puts a pointer down (or moves it) at a UI screen point (y up from the bottom-left).</summary>
    public void PointerDown(int id, Vector2 uiPoint) => Game.Input.SetPointer(id, UiSystem.ToWindow(uiPoint), true);

    public void PointerUp(int id, Vector2 uiPoint) => Game.Input.SetPointer(id, UiSystem.ToWindow(uiPoint), false);

    /// <summary>Presses and releases the element: down in one frame, up in the next.</summary>
    public void Click(GameObject element, string name)
    {
        var at = ScenarioElements.PressPoint(this, element, name);
        PointerDown(ClickPointer, at);
        Frames(1);
        PointerUp(ClickPointer, at);
        Frames(1);
    }

    /// <summary>Holds a pointer down on the element until <see cref="Release"/>.</summary>
    public void Press(GameObject element, string name)
    {
        if (held.ContainsKey(name)) throw Error($"'{name}' is already held: release it first");
        var at = ScenarioElements.PressPoint(this, element, name);
        int id = nextPointer++;
        held[name] = (id, at);
        PointerDown(id, at);
        Frames(1);
    }

    /// <summary>Lifts the pointer that holds the named element, where it went down.</summary>
    public void Release(string name)
    {
        if (!held.Remove(name, out var h)) throw Error($"'{name}' is not held: 'press {name}' must come before 'release {name}'");
        PointerUp(h.Id, h.At);
        Frames(1);
    }

    private Vector2? stickAt;

    /// <summary>Holds the on-screen stick at an input (each axis −1…1), pressing it first when it is free.</summary>
    public void Stick(Vector2 input)
    {
        var stick = ScenarioElements.Joystick(this);
        if (stickAt is null)
        {
            var centre = stick.ScreenPointFor(Vector2.Zero);
            ScenarioElements.CheckReaches(this, stick.GameObject, centre, "the on-screen stick");
            PointerDown(StickPointer, centre);
            stickAt = centre;
            Frames(1);
        }
        var to = stick.ScreenPointFor(input);
        PointerDown(StickPointer, to);
        stickAt = to;
        Frames(1);
    }

    /// <summary>Lets go of the on-screen stick.</summary>
    public void StickOff()
    {
        if (stickAt is not { } at) return;
        stickAt = null;
        if (!IsRunning) return;
        PointerUp(StickPointer, at);
        Frames(1);
    }

    private void Written(LogLine line)
    {
        log.Add(line);
        if (line.ShowsOnConsole(Verbose)) output.WriteLine(line.ForConsole());
    }

    /// <summary>Runs a script headless, as <c>--headless --script FILE</c> does; returns the exit code.</summary>
    public static int RunHeadless(string scriptPath, string? dataFolder, int seed, TextWriter output, TextWriter errors, bool verbose = false)
    {
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, errors, dataFolder, seed) { Verbose = verbose };
        return runner.RunFile(scriptPath);
    }

    public void Dispose()
    {
        if (IsRunning) Quit();
        world?.Log.Close();
        if (!ownsFolder) return;
        // Nothing the run asked to be written may land in the folder while it is being removed.
        BackgroundWrites.WaitIdle();
        try
        {
            if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless; the run's result stands.
        }
    }
}
