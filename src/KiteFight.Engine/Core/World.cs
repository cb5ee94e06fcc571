namespace KiteFight.Engine;

/// <summary>
/// The running game world: every scene object, the frame loop, the clocks, the scene loader and the
/// subsystems. One world is current at a time; a boot makes a fresh one (a program start).
/// </summary>
public sealed partial class World
{
    public const float FixedTime = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    private static World? current;

    private readonly List<GameObject> objects = new();
    private readonly List<GameObject> roots = new();
    private readonly List<Behaviour> behaviours = new();
    // The behaviours with each update-type hook, in the order they were added: a pass walks only its own.
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Component> components = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<EngineObject> toDestroy = new();
    private readonly List<(EngineObject target, double due)> delayedDestroy = new();
    private readonly List<GameObject> buildingObjects = new();
    private double accumulator;
    private float pendingTimeScale = 1f;
    private long passId;
    private long componentOrder;
    private bool inFixed;
    private bool building;

    public World()
    {
        Routines = new RoutineRunner(this);
        Deferred = new DeferredCalls(this);
        Scenes = new SceneLoader(this);
        Physics = new PhysicsWorld();
        Tweens = new TweenRunner();
        Ui = new UiSystem();
        Audio = new AudioSystem();
        Input = new InputState();
        Log = new LogBook();
        Device = new DeviceState();
    }

    public static World Current => current ?? throw new InvalidOperationException("No game world is running; boot the engine first.");

    public static bool HasCurrent => current is not null;

    /// <summary>Makes a fresh world current, as a program start would: game statics return to their start values.</summary>
    public static World Boot(IPrefsBackend? prefs = null, int? seed = null)
    {
        current?.Shutdown();
        EngineObject.ResetIds();
        current = new World();
        Prefs.Use(prefs ?? new MemoryPrefs());
        Rng.Seed(seed ?? Environment.TickCount);
        Statics.ResetAll();
        return current;
    }

    public RoutineRunner Routines { get; }
    public DeferredCalls Deferred { get; }
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public InputState Input { get; }
    public LogBook Log { get; }
    public DeviceState Device { get; }

    /// <summary>The live meshes, sprites, lines, cameras, canvases and selectables, for painters and the focus ring.</summary>
    public LiveComponents Live { get; } = new();

    /// <summary>Called by the window host between the after-frame pass and the end of the frame.</summary>
    public Action? Render { get; set; }

    public long FrameCount { get; private set; }
    public double ScaledClock { get; private set; }
    public double RealClock { get; private set; }
    public float DeltaTime => inFixed ? FixedTime : delta;
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; private set; } = 1f;
    public bool QuitRequested { get; internal set; }

    private float delta;

    public IReadOnlyList<GameObject> Objects => objects;
    public IReadOnlyList<GameObject> Roots => roots;

    internal void SetTimeScale(float value) => pendingTimeScale = Math.Max(0f, value);

    /// <summary>The scale the game last asked for: <see cref="TimeScale"/> from the next frame on (unless time is held).</summary>
    public float RequestedTimeScale => pendingTimeScale;

    /// <summary>
    /// While set, every frame runs at time scale 0, as when the OS has the game paused; the scale
    /// the game asks for meanwhile is kept and applies from the first frame after the hold ends.
    /// </summary>
    public bool TimeHeld { get; set; }

    /// <summary>The clocks between frames (outside a frame), or as the current frame found them (inside one).</summary>
    public WorldClocks Clocks => InFrame ? frameStart : Now();

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Called at the start of every frame with its real length, before anything else moves.</summary>
    public Action<float>? FrameStarting { get; set; }

    private WorldClocks frameStart;

    private WorldClocks Now() => new(FrameCount, ScaledClock, RealClock, TimeScale, pendingTimeScale, delta, UnscaledDeltaTime);

    /// <summary>Sets the clocks to what <see cref="Clocks"/> once read, so a recorded fight can be played again on the same times.</summary>
    public void RestoreClocks(WorldClocks c)
    {
        FrameCount = c.Frame;
        ScaledClock = c.Scaled;
        RealClock = c.Real;
        TimeScale = c.TimeScale;
        pendingTimeScale = c.PendingTimeScale;
        delta = c.Delta;
        UnscaledDeltaTime = c.UnscaledDelta;
    }

    /// <summary>Advances one frame of the given real length.</summary>
    public void Step(float frameSeconds)
    {
        FrameStarting?.Invoke(frameSeconds);
        frameStart = Now();
        InFrame = true;
        try
        {
            RunFrame(frameSeconds);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunFrame(float frameSeconds)
    {
        FrameCount++;
        TimeScale = TimeHeld ? 0f : pendingTimeScale;
        UnscaledDeltaTime = frameSeconds;
        RealClock += frameSeconds;
        delta = Math.Min(frameSeconds, MaxFrameTime) * TimeScale;
        ScaledClock += delta;

        Scenes.BeginFrame();
        Input.BeginFrame();

        accumulator += delta;
        while (accumulator >= FixedTime - 1e-9)
        {
            accumulator -= FixedTime;
            FlushStarts();
            inFixed = true;
            RunPass(Behaviour.Flags.FixedUpdate);
            Physics.Step(FixedTime);
            inFixed = false;
            FlushDestroyed();
        }

        Ui.ProcessPointers(this);
        FlushStarts();
        RunPass(Behaviour.Flags.Update);
        FlushDestroyed();
        Tweens.Update(delta, frameSeconds);

        RunDelayedDestroys();
        Routines.ResumePoint();
        Deferred.RunDue();
        FlushDestroyed();

        FlushStarts();
        RunPass(Behaviour.Flags.LateUpdate);
        FlushDestroyed();

        Prefs.Pump();
        Render?.Invoke();
        Audio.EndFrame();
        Routines.EndOfFramePoint();
        FlushDestroyed();
        Input.EndFrame();
    }

    private void RunPass(Behaviour.Flags hook)
    {
        long pass = ++passId;
        var list = hook switch
        {
            Behaviour.Flags.Update => updaters,
            Behaviour.Flags.LateUpdate => lateUpdaters,
            _ => fixedUpdaters,
        };
        // One added during the pass waits for the next (its live pass is this one).
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.state != LifeState.Running || b.livePass == pass) continue;
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Behaviour.Flags.Update: b.Update(); break;
                    case Behaviour.Flags.LateUpdate: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Engine.Log.Error($"{b.GetType().Name} on '{b.Name}': {e}");
            }
        }
    }

    private void FlushStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.state == LifeState.Starting && b.IsActiveAndEnabled) Advance(b, LifeEvent.Start);
        }
        pendingStart.Clear();
    }

    private void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"{b.GetType().Name} on '{b.Name}': {e}");
        }
    }

    internal void Register(GameObject go)
    {
        objects.Add(go);
        go.SceneStamp = Scenes.Generation;
        if (building) buildingObjects.Add(go);
    }

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void RegisterComponent(Component c)
    {
        components.Add(c);
        c.worldOrder = ++componentOrder;
        c.SyncLive();
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            if ((b.hooks & Behaviour.Flags.FixedUpdate) != 0) fixedUpdaters.Add(b);
            if ((b.hooks & Behaviour.Flags.Update) != 0) updaters.Add(b);
            if ((b.hooks & Behaviour.Flags.LateUpdate) != 0) lateUpdaters.Add(b);
            b.livePass = passId;
            if (!building && c.Owner!.ActiveInHierarchy) Wake(b);
        }
        else if (c.Owner!.ActiveInHierarchy)
        {
            c.HierarchyActiveChanged(true);
        }
    }

    /// <summary>
    /// The one place a behaviour's life moves: looks the move up in <see cref="Lifecycle"/>'s table,
    /// sets the new state, then runs the move's hook. False (and nothing run) for a move the table
    /// does not allow from where the behaviour is.
    /// </summary>
    private bool Advance(Behaviour b, LifeEvent e)
    {
        var from = b.state;
        if (!Lifecycle.TryMove(from, e, out var to)) return false;
        b.state = to;
        switch (e)
        {
            case LifeEvent.Create:
                Guard(b, static x => x.OnCreate());
                break;
            case LifeEvent.Enable:
                b.livePass = passId;
                if (to == LifeState.Starting) pendingStart.Add(b);
                Guard(b, static x => x.OnEnable());
                break;
            case LifeEvent.Start:
                Guard(b, static x => x.OnStart());
                break;
            case LifeEvent.Disable:
                Guard(b, static x => x.OnDisable());
                break;
            case LifeEvent.Destroy:
                if (from != LifeState.New) Guard(b, static x => x.OnDestroy());
                break;
        }
        return true;
    }

    /// <summary>On create (first time) and on enable, back to back.</summary>
    private void Wake(Behaviour b)
    {
        if (Advance(b, LifeEvent.Create) && (b.IsDead || b.Owner is null || !b.Owner.ActiveInHierarchy)) return;
        if (b.Enabled) Advance(b, LifeEvent.Enable);
    }

    internal void EnabledChanged(Behaviour b)
    {
        b.SyncLive();
        if (b.IsDead || b.Owner is null || !b.Owner.ActiveInHierarchy) return;
        Advance(b, b.Enabled ? LifeEvent.Enable : LifeEvent.Disable);
    }

    internal void ActiveChanged(GameObject go, bool nowActive) => ActiveChanged(go, nowActive, isTop: true);

    private void ActiveChanged(GameObject o, bool nowActive, bool isTop)
    {
        // A child switched off on its own was inactive before and stays so, with all below it.
        if (!isTop && !o.ActiveSelf) return;
        var comps = o.Components;
        // Components added by a hook here were woken as they were added.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDead) continue;
            c.SyncLive();
            // While a scene is being built its hooks wait for the end of the build.
            if (building) continue;
            if (c is Behaviour b)
            {
                if (nowActive) Wake(b);
                else
                {
                    Advance(b, LifeEvent.Disable);
                    Routines.StopAll(b);
                }
            }
            else c.HierarchyActiveChanged(nowActive);
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) ActiveChanged(kids[i].GameObject, nowActive, isTop: false);
    }

    /// <summary>Runs on create and on enable for a freshly built scene, object by object, then on start for all.</summary>
    internal void Build(Action build, bool flushStarts = true)
    {
        building = true;
        buildingObjects.Clear();
        try
        {
            build();
        }
        finally
        {
            building = false;
        }
        var built = buildingObjects.ToArray();
        buildingObjects.Clear();
        foreach (var go in built)
        {
            if (go.IsDead || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components.ToArray())
            {
                if (c.IsDead) continue;
                if (c is Behaviour b) Wake(b);
                else c.HierarchyActiveChanged(true);
            }
        }
        if (flushStarts) FlushStarts();
    }

    internal void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.IsDead) return;
        if (delay > 0f)
        {
            delayedDestroy.Add((target, ScaledClock + delay));
            return;
        }
        if (target.IsMarkedForDestroy) return;
        target.IsMarkedForDestroy = true;
        if (target is GameObject go) go.Walk(static o => o.IsMarkedForDestroy = true);
        toDestroy.Add(target);
    }

    private void RunDelayedDestroys()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (t, due) = delayedDestroy[i];
            if (ScaledClock < due) continue;
            delayedDestroy.RemoveAt(i);
            Destroy(t, 0f);
        }
    }

    private void FlushDestroyed()
    {
        while (toDestroy.Count > 0)
        {
            var batch = removalBatches.Rent();
            batch.AddRange(toDestroy);
            toDestroy.Clear();
            try
            {
                foreach (var t in batch) RemoveNow(t);
            }
            finally
            {
                removalBatches.Return(batch);
            }
        }
        if (removedSome) CompactLists();
    }

    private bool removedSome;

    // Lists the removal walk reuses, so taking an object away makes no garbage. A hook run by a
    // removal may load a scene or remove more, so each nesting level rents its own.
    private readonly Scratch<EngineObject> removalBatches = new();
    private readonly Scratch<GameObject> subtrees = new();
    private readonly Scratch<Component> parts = new();

    private void RemoveNow(EngineObject t)
    {
        if (t.IsDead) return;
        if (t is GameObject go)
        {
            var subtree = subtrees.Rent();
            var own = parts.Rent();
            try
            {
                go.AddSubtreeTo(subtree);
                foreach (var o in subtree)
                {
                    own.Clear();
                    own.AddRange(o.Components);
                    foreach (var c in own) TearDown(c);
                }
                go.Transform.DetachForRemoval();
                foreach (var o in subtree) o.IsDead = true;
            }
            finally
            {
                parts.Return(own);
                subtrees.Return(subtree);
            }
        }
        else if (t is Component c)
        {
            TearDown(c);
            c.Owner?.RemoveComponentEntry(c);
        }
        removedSome = true;
    }

    private void TearDown(Component c)
    {
        if (c.IsDead) return;
        if (c is Behaviour b)
        {
            Advance(b, LifeEvent.Disable);
            Routines.StopAll(b);
            Deferred.CancelAllOf(b);
            Advance(b, LifeEvent.Destroy);
        }
        c.Removed();
        c.IsDead = true;
        c.SyncLive();
    }

    private void CompactLists()
    {
        removedSome = false;
        objects.RemoveAll(static o => o.IsDead);
        behaviours.RemoveAll(static b => b.IsDead);
        fixedUpdaters.RemoveAll(static b => b.IsDead);
        updaters.RemoveAll(static b => b.IsDead);
        lateUpdaters.RemoveAll(static b => b.IsDead);
        components.RemoveAll(static c => c.IsDead);
    }

    internal void KeepAcrossLoads(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (go is null) return;
        if (go.Transform.Parent is not null)
        {
            Engine.Log.Warning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.");
            return;
        }
        go.keep = true;
    }

    /// <summary>Tears down every object that is not kept across loads, then builds the next scene.</summary>
    internal void SwitchScene(Action build, Action? beforeBuild = null)
    {
        foreach (var go in roots.ToArray())
            if (!go.keep) Destroy(go, 0f);
        FlushDestroyed();
        delayedDestroy.RemoveAll(static d => d.target.IsDead);
        accumulator = 0;
        beforeBuild?.Invoke();
        Build(build);
    }

    internal GameObject? FindObject(string name, bool includeInactive)
    {
        foreach (var o in objects)
            if (!o.IsDead && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDead && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    internal T? FindFirstOfType<T>(bool includeInactive) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDead && (includeInactive || c.Owner!.ActiveInHierarchy)) return t;
        return null;
    }

    internal List<T> FindAllOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindAllOfType(includeInactive, list);
        return list;
    }

    /// <summary>The same, into a list the caller keeps (cleared first), so a search made every frame makes no garbage.</summary>
    internal void FindAllOfType<T>(bool includeInactive, List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDead && (includeInactive || c.Owner!.ActiveInHierarchy)) into.Add(t);
    }

    /// <summary>Ends the run as an application quit does: quit hooks, then the store's final write and every other write asked for (a replay, the cache), waited for.</summary>
    public void Quit()
    {
        foreach (var b in behaviours.ToArray())
            if (!b.IsDead && b.Owner!.ActiveInHierarchy) Guard(b, static x => x.OnApplicationQuit());
        Prefs.Flush();
        BackgroundWrites.WaitIdle();
        Log.Flush();
        QuitRequested = true;
    }

    /// <summary>Sends focus or pause changes to every live behaviour.</summary>
    public void SendFocus(bool focused)
    {
        foreach (var b in behaviours.ToArray())
            if (!b.IsDead && b.IsActiveAndEnabled) Guard(b, x => x.OnApplicationFocus(focused));
    }

    private void Shutdown()
    {
        Prefs.Flush();
        Log.Close();
        Routines.Clear();
        Deferred.Clear();
    }
}

