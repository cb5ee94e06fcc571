using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Tests.Harness;

/// <summary>
/// The one test harness, on the engine's headless host: the whole game booted by
/// <see cref="GameApp.Start"/> on an in-memory store or on the file store in a temp folder
/// (<see cref="InMemory"/>, <see cref="OnDisk"/>), or the bare engine with no game scene
/// (<see cref="Engine"/>), optionally with one scene of the test's own (<see cref="WithScene"/>,
/// which leaves nothing in the scene table). It steps frames and restarts the way a player would
/// (quit hooks, then a fresh program start on the same saved data).
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly string? folder;
    private readonly Action<World>? setup;
    private readonly bool game;
    private IPrefsBackend store;

    private TestGame(IPrefsBackend store, string? folder, int seed, Action<World>? setup, bool game)
    {
        this.store = store;
        this.folder = folder;
        this.setup = setup;
        this.game = game;
        Seed = seed;
        Host = game ? new HeadlessHost(() => Boot(store, seed, setup)) : new HeadlessHost(store, seed);
    }

    /// <summary>
    /// The game as a program start makes it, without the start-up app-open ad: a full-screen ad
    /// holds game time, and one popping up seven seconds in would stall whatever a test times.
    /// A test that wants it asks the ad manager for one.
    /// </summary>
    private static World Boot(IPrefsBackend store, int seed, Action<World>? setup)
    {
        var world = GameApp.Start(store, seed, setup);
        if (KiteFight.Services.AdsManager.Instance is { } ads) ads.RequestAppOpenAd = false;
        return world;
    }

    /// <summary>The engine's headless host the harness steps.</summary>
    public HeadlessHost Host { get; }

    public World World => Host.World;

    public int Seed { get; }

    public LogBook Log => World.Log;

    public InputState Input => World.Input;

    /// <summary>The data folder of a file-backed game, else null.</summary>
    public string? DataFolder => folder;

    /// <summary>The store backend of the current run.</summary>
    public IPrefsBackend Store => store;

    /// <summary>A game on an in-memory store, optionally holding values from an earlier run.</summary>
    /// <param name="setup">Sets up the device (memory, internet) before the first scene reads it, at every boot.</param>
    public static TestGame InMemory(Dictionary<string, object>? saved = null, int seed = 1, Action<World>? setup = null) =>
        new(new MemoryPrefs(saved is null ? null : new Dictionary<string, object>(saved)), null, seed, setup, game: true);

    /// <summary>A game on the JSON file store in a fresh temp folder, optionally holding values from an earlier run.</summary>
    /// <param name="clock">What the store paces its writes by; the wall clock unless given (the headless frames' own: <c>() =&gt; World.Current.RealClock</c>).</param>
    public static TestGame OnDisk(Dictionary<string, object>? saved = null, int seed = 1, Action<World>? setup = null, Func<double>? clock = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kitefight-test-" + Guid.NewGuid().ToString("N"));
        if (saved is not null) WriteStore(dir, saved);
        return new TestGame(new FilePrefs(dir, clock: clock), dir, seed, setup, game: true);
    }

    /// <summary>The bare engine, booted with no scene: a test builds what it needs.</summary>
    public static TestGame Engine(IPrefsBackend? prefs = null, int seed = 1) => new(prefs ?? new MemoryPrefs(), null, seed, null, game: false);

    /// <summary>The bare engine with one scene of the test's own, built as a scene load builds one, in no scene table.</summary>
    /// <param name="before">Runs after the boot and before the scene is built (the device, the simulated services).</param>
    public static TestGame WithScene(Action build, IPrefsBackend? prefs = null, Action? before = null, string name = "TestScene")
    {
        var t = Engine(prefs);
        before?.Invoke();
        t.World.Scenes.LoadImmediately(name, build);
        return t;
    }

    /// <summary>A game on the JSON file store in a folder the test keeps (and removes itself).</summary>
    public static TestGame OnFolder(string dir, int seed = 1, Action<World>? setup = null) => new(new FilePrefs(dir), null, seed, setup, game: true);

    /// <summary>Puts values into the file store of a folder, as an earlier run would have left them.</summary>
    public static void WriteStore(string dir, Dictionary<string, object> values)
    {
        World.Boot(new FilePrefs(dir));
        foreach (var (k, v) in values)
        {
            switch (v)
            {
                case int i: Prefs.SetInt(k, i); break;
                case float f: Prefs.SetFloat(k, f); break;
                default: Prefs.SetString(k, v.ToString() ?? ""); break;
            }
        }
        // Written and let go, as a run that quit leaves it.
        Prefs.Backend.Close(Prefs.Values);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps whole frames until the seconds have passed.</summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; false when the frame limit came first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(condition, maxFrames);

    public void PointerDown(Vector2 p, int id = 0) => Host.PointerDown(p, id);

    public void PointerMove(Vector2 p, int id = 0) => Host.PointerMove(p, id);

    public void PointerUp(Vector2 p, int id = 0) => Host.PointerUp(p, id);

    /// <summary>Ends the run as quitting the application would, and starts again on the same saved data.</summary>
    public void Restart()
    {
        World.Quit();
        store = store switch
        {
            MemoryPrefs m => new MemoryPrefs(new Dictionary<string, object>(m.Saved)),
            FilePrefs => new FilePrefs(folder!),
            var other => other,
        };
        var next = store;
        if (game) Host.Reboot(() => Boot(next, Seed, setup));
        else Host.Reboot(next, Seed);
    }

    /// <summary>Ends the run as the application quitting would (its quit hooks run).</summary>
    public void Quit() => Host.Quit();

    /// <summary>The bare engine booted again, as a program start, on another store or seed.</summary>
    public void Reboot(IPrefsBackend? prefs = null, int seed = 1)
    {
        store = prefs ?? new MemoryPrefs();
        Host.Reboot(store, seed);
    }

    /// <summary>The named object, active or not, or a failed test.</summary>
    public GameObject Find(string name) =>
        GameObject.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}' in scene '{SceneManager.Active.Name}'.");

    public T Find<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}.");

    /// <summary>
    /// A player's tap on the named element: the pointer goes down on its centre in one frame and up
    /// in the next; one more frame lets a scene load that the tap asked for happen.
    /// </summary>
    public void Tap(string name, int pointer = 5) => Tap(Find<RectTransform>(name), pointer);

    public void Tap(RectTransform element, int pointer = 5)
    {
        var at = UiSystem.ToWindow(element.GetScreenRect().Center);
        Input.SetPointer(pointer, at, true);
        Step();
        Input.SetPointer(pointer, at, false);
        Step(2);
    }

    /// <summary>A key pressed in one frame and let go in the next, then a frame for what it started.</summary>
    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step(2);
    }

    /// <summary>Runs until the simulated ad network has started (its first banner is in).</summary>
    public void WaitForAds() =>
        Xunit.Assert.True(RunUntil(() => KiteFight.Services.AdsManager.Instance!.isAdmobBannerLoaded, 20 * 60), "the ads never started");

    /// <summary>Lets the interstitial a button asked for come and go (its panel holds the screen meanwhile).</summary>
    public void AdOver()
    {
        var ads = KiteFight.Services.AdsManager.Instance!;
        Step(2);
        Xunit.Assert.True(RunUntil(() => !ads.loadingpanel!.ActiveSelf && KiteFight.Platform.HouseAds.Screen is null, 30 * 60), "the ad never ended");
    }

    /// <summary>Opens a scene at once (the shared state as it is) and runs its first frame.</summary>
    public void Open(string scene)
    {
        SceneManager.Load(scene);
        Step();
        Xunit.Assert.Equal(scene, SceneManager.Active.Name);
    }

    /// <summary>Opens a scene of the test's own at once (in no scene table) and runs its first frame.</summary>
    public void Open(string name, Action build)
    {
        World.Scenes.LoadImmediately(name, build);
        Step();
    }

    /// <summary>
    /// Waits (up to five seconds) for the game's writes still on their way to disk: a save that
    /// lands after a test removed its folder makes the folder again, left behind in the temp folder.
    /// </summary>
    public static void WaitForWrites()
    {
        for (int i = 0; i < 500 && BackgroundWrites.Busy; i++) Thread.Sleep(10);
    }

    public void Dispose()
    {
        if (folder is null) return;
        // What the game has not saved yet goes now: the next test's boot would write it into the removed folder.
        if (ReferenceEquals(Prefs.Backend, store)) store.Close(Prefs.Values);
        WaitForWrites();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
