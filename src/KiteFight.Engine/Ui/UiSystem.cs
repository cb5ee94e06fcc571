using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Routes pointers to the topmost element before the each-frame pass, and bound keys to their
/// buttons and pointer triggers. Topmost means drawn last: a later sibling or a deeper child beats
/// an earlier one, a sibling in front (<see cref="InFront"/>) beats the others, a canvas with a
/// higher sort order beats a lower one (equal orders: the later canvas). Graphics with raycast
/// target off, disabled graphics and subtrees under a canvas group that does not block let the
/// pointer through.
///
/// A pointer goes down on the nearest object (the hit element or one of its parents) with an
/// enabled press handler; drags go to the nearest with a drag handler; the release goes to the
/// object that got the press, and a click follows when the nearest click handler under the release
/// point is that same object. Handlers on disabled behaviours or inactive objects get nothing.
///
/// One press does one thing. A new screen takes no press that began before the player could see
/// it (<see cref="FreshScreen"/>), nor the second half of a double-click whose first click opened
/// it; a bound key presses one button only, the one drawn on top, and nothing it covers.
/// </summary>
public sealed class UiSystem
{
    /// <summary>The pointer id events from bound keys carry.</summary>
    public const int KeyPointerId = -1;

    /// <summary>Seconds of real time within which a second click at the same spot makes a double-click.</summary>
    public const float DoubleClickSeconds = 0.5f;

    /// <summary>How far (screen pixels) the second click of a double-click may land from the first.</summary>
    public const float DoubleClickSlop = 8f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<EventTrigger> triggers = new();
    private readonly List<PointerTrack> tracks = new();
    private readonly List<Button> keyTargets = new();
    private readonly Stack<PointerTrack> spareTracks = new();
    // The press of a bound key or of the focus ring, as a pointer event at the element.
    internal readonly PointerEventData keyData = new() { PointerId = KeyPointerId, FromKey = true };
    private Selectable[] selectableSnap = [];
    private EventTrigger[] triggerSnap = [];
    private Canvas[] canvasSnap = [];
    private long frame;
    private FocusRing? focus;
    // The last click a pointer made: when, where, and on which screen.
    private double lastClickAt = double.NegativeInfinity;
    private Vector2 lastClickAtPoint;
    private int lastClickScene;

    private sealed class PointerTrack
    {
        public int Id;
        public Pointer? Source;
        public readonly PointerEventData Data = new();
        public GameObject? Press;
        public GameObject? Drag;
        public Vector2 Last;
        public long Seen;
    }

    internal enum Kind
    {
        Down,
        Drag,
        Up,
        Click,
    }

    /// <summary>How many times an element has been laid out so far (the benchmarks read it).</summary>
    public long Layouts { get; internal set; }

    /// <summary>The keyboard and gamepad focus over the buttons and sliders.</summary>
    public FocusRing Focus => focus ??= new FocusRing(this);

    /// <summary>
    /// True when a touch at the element's centre would reach it now: it is active, enabled and
    /// interactable, its centre is on the screen, and nothing drawn above it (a popup, the ad
    /// loading panel) covers that point.
    /// </summary>
    public bool CanTouch(Selectable s, DeviceState device) =>
        !s.IsDead && s.IsActiveAndEnabled && s.IsInteractable && Uncovered(s, device);

    // The element's centre is on the screen and a touch there would reach the element itself.
    private bool Uncovered(Behaviour b, DeviceState device)
    {
        if (b.Owner!.GetComponent<RectTransform>() is not { } rt) return false;
        var c = rt.GetScreenRect().Center;
        if (c.X < 0 || c.Y < 0 || c.X > device.ScreenWidth || c.Y > device.ScreenHeight) return false;
        var hit = Raycast(c, out _);
        return hit is not null && hit.GameObject.Transform.IsChildOf(b.Transform);
    }

    /// <summary>
    /// Presses the button as a tap on it would, for keys the game handles itself: nothing happens
    /// while it cannot be touched (covered by a popup or the ad loading panel, hidden, switched off).
    /// </summary>
    public bool Tap(Button b)
    {
        var world = World.Current;
        if (!CanTouch(b, world.Device)) return false;
        KeyEvent(b);
        Guard(b, Kind.Down, keyData);
        Guard(b, Kind.Click, keyData);
        Guard(b, Kind.Up, keyData);
        return true;
    }

    /// <summary>
    /// True in a frame whose new presses began before the screen now shown could be seen: the frame
    /// a scene switch happens in and, when the host gathers a frame's input while the previous frame
    /// runs (<see cref="InputState.GatheredDuringFrame"/>), the frame after it.
    /// </summary>
    public static bool FreshScreen
    {
        get
        {
            var world = World.Current;
            long at = world.Scenes.SwitchFrame;
            return at >= 0 && (world.FrameCount == at || (world.FrameCount == at + 1 && world.Input.GatheredDuringFrame));
        }
    }

    /// <summary>Every canvas in the world, in creation order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c) => canvases.Add(c);
    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void Register(Selectable s) => selectables.Add(s);
    internal void Unregister(Selectable s) => selectables.Remove(s);
    internal void Register(EventTrigger t) => triggers.Add(t);
    internal void Unregister(EventTrigger t) => triggers.Remove(t);

    /// <summary>A raw input position (window pixels, y down from the top-left) as a UI screen point (y up from the bottom-left).</summary>
    public static Vector2 ToUiScreen(Vector2 windowPoint) => new(windowPoint.X, World.Current.Device.ScreenHeight - windowPoint.Y);

    /// <summary>A UI screen point back in window pixels, y down from the top-left.</summary>
    public static Vector2 ToWindow(Vector2 uiScreenPoint) => new(uiScreenPoint.X, World.Current.Device.ScreenHeight - uiScreenPoint.Y);

    /// <summary>True when some element under the UI screen point would catch a pointer there.</summary>
    public bool IsOverUi(Vector2 uiScreenPoint) => Raycast(uiScreenPoint, out _) is not null;

    /// <summary>True when a pointer (by id) is down or over a UI element now.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var ps = World.Current.Input.Pointers;
        for (int i = 0; i < ps.Count; i++)
            if (ps[i].Id == pointerId) return IsOverUi(ToUiScreen(ps[i].Position));
        return false;
    }

    /// <summary>The topmost graphic that catches the pointer at a UI screen point, and its root canvas.</summary>
    public Graphic? Raycast(Vector2 uiScreenPoint, out Canvas? canvas)
    {
        Graphic? best = null;
        canvas = null;
        int bestOrder = int.MinValue;
        var live = World.Current.Live.Canvases;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.IsRootCanvas) continue;
            if (best is not null && c.SortOrder < bestOrder) continue;
            if (!c.ScreenArea.Contains(uiScreenPoint)) continue;
            Graphic? hit = null;
            RaycastTree(c.Owner!.Transform, uiScreenPoint, true, ref hit);
            if (hit is null) continue;
            best = hit;
            bestOrder = c.SortOrder;
            canvas = c;
        }
        return best;
    }

    private static void RaycastTree(Transform t, Vector2 p, bool blocks, ref Graphic? hit)
    {
        var go = t.GameObject;
        if (go.IsDead || !go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDead) continue;
            if (c is CanvasGroup { Enabled: true, BlocksRaycasts: false }) blocks = false;
            else if (c is Canvas { Enabled: false }) return;
        }
        if (blocks)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic { IsDead: false, Enabled: true, RaycastTarget: true } g
                    && go.GetComponent<RectTransform>() is { } rt
                    && RectTransformUtility.RectangleContainsScreenPoint(rt, p))
                    hit = g;
            }
        }
        // The last hit wins, so children in front are tried after the rest.
        var kids = t.Children;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < kids.Count; i++)
                if (kids[i].GameObject.inFront == (pass == 1)) RaycastTree(kids[i], p, blocks, ref hit);
    }

    /// <summary>
    /// Fills the list with every enabled graphic on an active object, in drawing order: root canvases
    /// by sort order, then each canvas's objects parents first, earlier siblings first, siblings in
    /// front (<see cref="InFront"/>) after the others.
    /// </summary>
    public void CollectDrawOrder(List<Graphic> into)
    {
        into.Clear();
        int n = SortedRootCanvases();
        for (int i = 0; i < n; i++) CollectTree(canvasSnap[i].Owner!.Transform, into);
        Array.Clear(canvasSnap, 0, n);
    }

    /// <summary>Fills the list with the active, enabled root canvases in drawing order.</summary>
    public void CollectCanvases(List<Canvas> into)
    {
        into.Clear();
        int n = SortedRootCanvases();
        for (int i = 0; i < n; i++) into.Add(canvasSnap[i]);
        Array.Clear(canvasSnap, 0, n);
    }

    private int SortedRootCanvases()
    {
        var live = World.Current.Live.Canvases;
        if (canvasSnap.Length < live.Count) canvasSnap = new Canvas[live.Count * 2];
        int n = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.IsRootCanvas) continue;
            // Stable insertion by sort order keeps creation order among equals.
            int j = n++;
            while (j > 0 && canvasSnap[j - 1].SortOrder > c.SortOrder)
            {
                canvasSnap[j] = canvasSnap[j - 1];
                j--;
            }
            canvasSnap[j] = c;
        }
        return n;
    }

    private static void CollectTree(Transform t, List<Graphic> into)
    {
        var go = t.GameObject;
        if (go.IsDead || !go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas { Enabled: false, IsDead: false }) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { IsDead: false, Enabled: true } g) into.Add(g);
        var kids = t.Children;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < kids.Count; i++)
                if (kids[i].GameObject.inFront == (pass == 1)) CollectTree(kids[i], into);
    }

    internal void ProcessPointers(World world)
    {
        frame++;
        RefreshCanvases();
        bool fresh = FreshScreen;
        Focus.Process(world, fresh);
        ProcessKeys(world, fresh);

        var pointers = world.Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var pos = ToUiScreen(p.Position);
            var tr = FindTrack(p.Id);
            if (tr is not null && !ReferenceEquals(tr.Source, p))
            {
                // The old touch ended unseen and a new one came with the same id.
                Release(tr, tr.Last, allowClick: false);
                tr = null;
            }
            if (tr is null)
            {
                if (p.Phase != PointerPhase.Began && p.Phase != PointerPhase.Ended) continue;
                tr = Press(p, pos, taken: fresh || SecondClick(world, pos));
            }
            tr.Seen = frame;
            if (p.Phase == PointerPhase.Ended)
            {
                Release(tr, pos, allowClick: true);
                continue;
            }
            if (pos != tr.Last) Move(tr, pos);
        }

        for (int i = tracks.Count - 1; i >= 0; i--)
            if (tracks[i].Seen != frame) Release(tracks[i], tracks[i].Last, allowClick: false);
    }

    private void RefreshCanvases()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Lays the canvas out again only when the window's size or the scale changed; any
            // other change lays out what it touches when it is made.
            if (c.IsDead || c.Owner is null || !c.IsRootCanvas) continue;
            c.Refresh(force: false);
        }
    }

    private void ProcessKeys(World world, bool fresh)
    {
        var input = world.Input;
        int n = selectables.Count;
        if (selectableSnap.Length < n) selectableSnap = new Selectable[n * 2];
        selectables.CopyTo(selectableSnap);
        // Each key pressed now goes to one button: of those it could press, the one drawn on top.
        // The choice is made before any click runs, so a button a click brings up takes nothing.
        for (int i = 0; i < n; i++)
        {
            if (fresh || selectableSnap[i] is not Button b || b.IsDead || b.BoundKey == Key.None || !input.WasPressed(b.BoundKey)) continue;
            // Enter belongs to the focus ring in a frame where the ring pressed its button.
            if ((b.BoundKey == Key.Enter && Focus.TookEnter) || !CanTouch(b, world.Device)) continue;
            int same = keyTargets.Count - 1;
            while (same >= 0 && keyTargets[same].BoundKey != b.BoundKey) same--;
            if (same < 0) keyTargets.Add(b);
            else if (DrawnAbove(b, keyTargets[same])) keyTargets[same] = b;
        }
        for (int i = 0; i < keyTargets.Count; i++)
        {
            var b = keyTargets[i];
            if (b.IsDead) continue;
            KeyEvent(b);
            Guard(b, Kind.Down, keyData);
            Guard(b, Kind.Click, keyData);
        }
        keyTargets.Clear();
        for (int i = 0; i < n; i++)
        {
            var s = selectableSnap[i];
            selectableSnap[i] = null!;
            if (s is Button b && !b.IsDead && b.BoundKey != Key.None && input.WasReleased(b.BoundKey)) Guard(b, Kind.Up, keyData);
        }

        n = triggers.Count;
        if (triggerSnap.Length < n) triggerSnap = new EventTrigger[n * 2];
        triggers.CopyTo(triggerSnap);
        for (int i = 0; i < n; i++)
        {
            var t = triggerSnap[i];
            triggerSnap[i] = null!;
            if (t.IsDead || t.BoundKey == Key.None) continue;
            if (!fresh && input.WasPressed(t.BoundKey) && t.IsActiveAndEnabled && Uncovered(t, world.Device))
            {
                KeyEvent(t);
                Guard(t, Kind.Down, keyData);
            }
            if (input.WasReleased(t.BoundKey) && !t.IsDead && t.IsActiveAndEnabled)
            {
                KeyEvent(t);
                Guard(t, Kind.Up, keyData);
            }
        }
    }

    /// <summary>True when <paramref name="a"/> is drawn after (so above) <paramref name="b"/>.</summary>
    private static bool DrawnAbove(Behaviour a, Behaviour b)
    {
        var ca = a.Owner!.GetComponentInParent<Canvas>()?.RootCanvas;
        var cb = b.Owner!.GetComponentInParent<Canvas>()?.RootCanvas;
        if (ca != cb)
        {
            if (ca is null || cb is null) return cb is null;
            if (ca.SortOrder != cb.SortOrder) return ca.SortOrder > cb.SortOrder;
            return ca.Owner!.Id > cb.Owner!.Id;
        }
        // Below their nearest common parent: the later branch is drawn later; a child after its parent.
        Transform ta = a.Transform, tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        for (; da > db; da--) { if (ta.Parent == tb) return true; ta = ta.Parent!; }
        for (; db > da; db--) { if (tb.Parent == ta) return false; tb = tb.Parent!; }
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        if (ta.GameObject.inFront != tb.GameObject.inFront) return ta.GameObject.inFront;
        return ta.GetSiblingIndex() > tb.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>The second press of a double-click whose first click changed the screen.</summary>
    private bool SecondClick(World world, Vector2 pos) =>
        lastClickScene != world.Scenes.Generation
        && world.RealClock - lastClickAt <= DoubleClickSeconds
        && Vector2.Distance(pos, lastClickAtPoint) <= DoubleClickSlop;

    internal void KeyEvent(Behaviour b)
    {
        var rt = b.Owner!.GetComponent<RectTransform>();
        var pos = rt is null ? Vector2.Zero : rt.ScreenPosition;
        keyData.Position = keyData.PressPosition = pos;
        keyData.Delta = Vector2.Zero;
        keyData.PointerPress = keyData.PointerEnter = b.Owner;
        keyData.PointerDrag = null;
        keyData.PressEventCamera = keyData.EnterEventCamera = rt?.Canvas?.RootCanvas.EventCamera;
    }

    private PointerTrack? FindTrack(int id)
    {
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Id == id) return tracks[i];
        return null;
    }

    /// <summary>
    /// A pointer goes down. A <paramref name="taken"/> press belongs to what came before this
    /// screen: the pointer is followed until it lifts, and nothing gets its events.
    /// </summary>
    private PointerTrack Press(Pointer p, Vector2 pos, bool taken)
    {
        var tr = spareTracks.Count > 0 ? spareTracks.Pop() : new PointerTrack();
        tr.Id = p.Id;
        tr.Source = p;
        tr.Last = pos;
        tracks.Add(tr);
        if (taken)
        {
            tr.Press = tr.Drag = null;
            return tr;
        }

        var hit = Raycast(pos, out var canvas);
        var hitGo = hit?.Owner;
        var down = FindHandler(hitGo, Kind.Down);
        var click = FindHandler(hitGo, Kind.Click);
        tr.Press = down ?? click;
        tr.Drag = FindHandler(hitGo, Kind.Drag);

        var e = tr.Data;
        e.PointerId = p.Id;
        e.Position = e.PressPosition = pos;
        e.Delta = Vector2.Zero;
        e.PressEventCamera = e.EnterEventCamera = canvas?.EventCamera;
        e.PointerEnter = hitGo;
        e.PointerPress = tr.Press;
        e.PointerDrag = tr.Drag;
        e.Dragging = false;
        e.FromKey = false;
        if (down is not null) Send(down, Kind.Down, e);
        return tr;
    }

    private void Move(PointerTrack tr, Vector2 pos)
    {
        var e = tr.Data;
        e.Delta = pos - tr.Last;
        e.Position = pos;
        e.Dragging = true;
        tr.Last = pos;
        if (tr.Drag is not null) Send(tr.Drag, Kind.Drag, e);
    }

    private void Release(PointerTrack tr, Vector2 pos, bool allowClick)
    {
        tracks.Remove(tr);
        var e = tr.Data;
        e.Delta = pos - tr.Last;
        e.Position = pos;
        tr.Last = pos;
        var press = tr.Press;
        if (press is not null)
        {
            Send(press, Kind.Up, e);
            if (allowClick)
            {
                var hit = Raycast(pos, out var canvas);
                e.PointerEnter = hit?.Owner;
                e.EnterEventCamera = canvas?.EventCamera;
                var clickNow = FindHandler(hit?.Owner, Kind.Click);
                if (clickNow is not null && ReferenceEquals(clickNow, press))
                {
                    var world = World.Current;
                    lastClickAt = world.RealClock;
                    lastClickAtPoint = pos;
                    lastClickScene = world.Scenes.Generation;
                    Send(press, Kind.Click, e);
                }
            }
        }
        tr.Source = null;
        tr.Press = tr.Drag = null;
        e.PointerPress = e.PointerDrag = e.PointerEnter = null;
        e.PressEventCamera = e.EnterEventCamera = null;
        spareTracks.Push(tr);
    }

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Drag => c is IDragHandler,
        Kind.Up => c is IPointerUpHandler,
        _ => c is IPointerClickHandler,
    };

    private static bool Receives(Component c) => !c.IsDead && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>The hit object or its nearest parent with a live handler of the kind.</summary>
    private static GameObject? FindHandler(GameObject? start, Kind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.IsDead) return null;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (Handles(comps[i], kind) && Receives(comps[i])) return go;
        }
        return null;
    }

    /// <summary>Sends an event to every live handler of the kind on one object.</summary>
    private static void Send(GameObject go, Kind kind, PointerEventData e)
    {
        if (go.IsDead) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (Handles(c, kind) && Receives(c)) Guard(c, kind, e);
        }
    }

    internal static void Guard(Component c, Kind kind, PointerEventData e)
    {
        try
        {
            switch (kind)
            {
                case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(e); break;
                case Kind.Drag: ((IDragHandler)c).OnDrag(e); break;
                case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(e); break;
                default: ((IPointerClickHandler)c).OnPointerClick(e); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.Name}': {ex}");
        }
    }
}
