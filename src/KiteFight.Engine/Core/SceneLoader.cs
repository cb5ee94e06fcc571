namespace KiteFight.Engine;

/// <summary>A named scene builder: creates the scene's objects and sets their fields, as a scene file would.</summary>
public sealed record SceneEntry(string Name, int BuildIndex, Action Build);

/// <summary>The table of scenes the game can load, by name (any letter case) or build index.</summary>
public static class SceneTable
{
    private static readonly List<SceneEntry> Entries = new();

    public static IReadOnlyList<SceneEntry> All
    {
        get { lock (Entries) return Entries.ToArray(); }
    }

    /// <summary>Adds or replaces a scene. Build indices are unique.</summary>
    public static void Register(string name, int buildIndex, Action build)
    {
        lock (Entries)
        {
            Entries.RemoveAll(e => e.BuildIndex == buildIndex || string.Equals(e.Name, name, StringComparison.Ordinal));
            Entries.Add(new SceneEntry(name, buildIndex, build));
            Entries.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
        }
    }

    public static SceneEntry? Find(string name)
    {
        lock (Entries)
        {
            foreach (var e in Entries)
                if (string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase)) return e;
            return null;
        }
    }

    public static SceneEntry? Find(int buildIndex)
    {
        lock (Entries)
        {
            foreach (var e in Entries)
                if (e.BuildIndex == buildIndex) return e;
            return null;
        }
    }
}

/// <summary>The active scene as game code sees it.</summary>
public readonly record struct Scene(string Name, int BuildIndex);

/// <summary>An asynchronous scene load: progress to 0.9 while loading, then activation.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneEntry entry) => Entry = entry;

    internal SceneEntry Entry { get; }
    internal int FramesLoaded { get; set; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at exactly 0.9 and later loads wait behind it.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public string SceneName => Entry.Name;
}

/// <summary>Loads scenes: at once (at the start of the next frame) or asynchronously.</summary>
public sealed class SceneLoader
{
    private readonly World world;
    private readonly Queue<AsyncLoad> loads = new();
    private SceneEntry? pending;

    internal SceneLoader(World world) => this.world = world;

    /// <summary>Frames an asynchronous load takes before it can activate.</summary>
    public int AsyncLoadFrames { get; set; } = 5;

    public Scene Active { get; private set; } = new("", -1);

    /// <summary>Counts scene switches; objects remember which one made them.</summary>
    public int Generation { get; private set; }

    /// <summary>The frame the last scene switch happened in, or −1 when it happened between frames (at boot, a jump).</summary>
    public long SwitchFrame { get; private set; } = -1;

    /// <summary>Raised when the old scene is gone and the new one is about to be built.</summary>
    public event Action<Scene>? Building;

    /// <summary>Raised after a scene has been built and started.</summary>
    public event Action<Scene>? Loaded;

    public void Load(string name)
    {
        var e = SceneTable.Find(name);
        if (e is null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings or the AssetBundle has not been loaded.");
            return;
        }
        pending = e;
    }

    public void Load(int buildIndex)
    {
        var e = SceneTable.Find(buildIndex);
        if (e is null)
        {
            Log.Error($"Cannot load scene: Invalid scene with build index {buildIndex}.");
            return;
        }
        pending = e;
    }

    public AsyncLoad? LoadAsync(string name)
    {
        var e = SceneTable.Find(name);
        if (e is null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings or the AssetBundle has not been loaded.");
            return null;
        }
        return Enqueue(e);
    }

    public AsyncLoad? LoadAsync(int buildIndex)
    {
        var e = SceneTable.Find(buildIndex);
        if (e is null)
        {
            Log.Error($"Cannot load scene: Invalid scene with build index {buildIndex}.");
            return null;
        }
        return Enqueue(e);
    }

    private AsyncLoad Enqueue(SceneEntry e)
    {
        var op = new AsyncLoad(e);
        loads.Enqueue(op);
        return op;
    }

    /// <summary>Loads a scene right now, outside the frame loop (used when booting).</summary>
    public void LoadImmediately(string name)
    {
        var e = SceneTable.Find(name) ?? throw new ArgumentException($"No scene named '{name}'.");
        Switch(e);
    }

    public void LoadImmediately(int buildIndex)
    {
        var e = SceneTable.Find(buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex}.");
        Switch(e);
    }

    /// <summary>
    /// Loads, right now, a scene that is in no table: <paramref name="build"/> lays it out, as a
    /// scene's builder would (a tool's or a test's own scene). Its build index reads −1.
    /// </summary>
    public void LoadImmediately(string name, Action build) => Switch(new SceneEntry(name, -1, build));

    internal void BeginFrame()
    {
        if (pending is not null)
        {
            var e = pending;
            pending = null;
            Switch(e);
        }
        if (loads.Count == 0) return;
        var head = loads.Peek();
        head.FramesLoaded++;
        int need = Math.Max(1, AsyncLoadFrames);
        head.Progress = Math.Min(0.9f, 0.9f * head.FramesLoaded / need);
        if (head.FramesLoaded > need && head.AllowSceneActivation)
        {
            loads.Dequeue();
            Switch(head.Entry);
            head.Progress = 1f;
            head.IsDone = true;
        }
    }

    private void Switch(SceneEntry e)
    {
        Generation++;
        SwitchFrame = world.InFrame ? world.FrameCount : -1;
        Active = new Scene(e.Name, e.BuildIndex);
        world.SwitchScene(e.Build, Building is null ? null : () => Building?.Invoke(Active));
        Loaded?.Invoke(Active);
    }
}

/// <summary>Scene loading as game code calls it.</summary>
public static class SceneManager
{
    public static void Load(string name) => World.Current.Scenes.Load(name);
    public static void Load(int buildIndex) => World.Current.Scenes.Load(buildIndex);
    public static AsyncLoad? LoadAsync(string name) => World.Current.Scenes.LoadAsync(name);
    public static AsyncLoad? LoadAsync(int buildIndex) => World.Current.Scenes.LoadAsync(buildIndex);
    public static Scene Active => World.Current.Scenes.Active;
}
