using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle.
/// Canvas units, y up from the bottom-left. The anchors are fractions of the parent rectangle
/// (0,0 its bottom-left, 1,1 its top-right); <see cref="AnchoredPosition"/> is the pivot's offset
/// from the anchor point; <see cref="SizeDelta"/> is the size beyond the anchored span (the whole
/// size when both anchors coincide). The element's <see cref="Transform"/> carries the result, so
/// moving, scaling or rotating the transform moves, scales or rotates the element, and a world
/// position under a canvas is a UI screen pixel.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchored;
    private Vector2 sizeDelta = new(100f, 100f);

    // What the transform looked like when this rectangle last wrote it: a change since then came
    // from outside (a move or a tween) and is read back as a new anchored position.
    private Vector2 anchorRef;
    private int syncedVersion = int.MinValue;
    private Transform? syncedParent;
    private bool drivenByCanvas;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Pull(); anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Pull(); anchorMax = value; Changed(); }
    }

    /// <summary>The point the element is placed by, scaled and rotated about: fractions of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { Pull(); pivot = value; Changed(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Pull(); return anchored; }
        set { Pull(); anchored = value; Push(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Pull(); sizeDelta = value; Changed(); }
    }

    /// <summary>The rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The current width and height in canvas units.</summary>
    public Vector2 Size => drivenByCanvas ? sizeDelta : ParentRect().Size * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Sets anchors, pivot, position and size in one go (each as its property does).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Pull();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        anchored = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Changed();
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void Stretch() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>Sets the size along one axis (0 = horizontal, 1 = vertical), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect().Size * (anchorMax - anchorMin);
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - parent.X;
        else sd.Y = size - parent.Y;
        SizeDelta = sd;
    }

    /// <summary>The four corners in world space (UI screen pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = t.TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>The bounds of the element on the window in UI screen pixels, y up from the bottom-left.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The same bounds in window pixels with y down from the top-left, as a window host draws.</summary>
    public Rect GetWindowRect()
    {
        var r = GetScreenRect();
        return new Rect(r.X, World.Current.Device.ScreenHeight - r.YMax, r.Width, r.Height);
    }

    /// <summary>Where the pivot is on the window, in UI screen pixels.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The nearest canvas among this element and its parents.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Makes an interface element: a new object with a rectangle, under a parent (a canvas or another element).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    internal override void Attached()
    {
        if (Owner!.GetComponent<Canvas>() is { } c && c.IsRootCanvas)
        {
            drivenByCanvas = true;
            c.Refresh(force: true);
            return;
        }
        Push();
        // Elements made below this object before it had a rectangle were placed in none.
        RelayoutChildren(Owner.Transform);
    }

    /// <summary>The element moved to another parent: it and everything below it are laid out in the new parent's rectangle.</summary>
    internal override void ParentChanged()
    {
        if (drivenByCanvas) RelayoutChildren(Owner!.Transform);
        else Relayout();
    }

    internal override Component CloneUnattached()
    {
        var c = (RectTransform)base.CloneUnattached();
        c.syncedVersion = int.MinValue;
        c.syncedParent = null;
        c.drivenByCanvas = false;
        return c;
    }

    /// <summary>A root canvas's own rectangle follows the canvas: centred, as big as the canvas.</summary>
    internal void SyncAsCanvas(Vector2 size)
    {
        drivenByCanvas = true;
        anchorMin = anchorMax = pivot = new Vector2(0.5f, 0.5f);
        anchored = Vector2.Zero;
        sizeDelta = size;
    }

    /// <summary>Reads an outside change of the transform back into the anchored position.</summary>
    private void Pull()
    {
        if (drivenByCanvas || Owner is null) return;
        var t = Owner.Transform;
        bool reparented = !ReferenceEquals(t.Parent, syncedParent);
        if (t.Version == syncedVersion && !reparented) return;
        if (reparented)
        {
            anchorRef = AnchorReference();
            syncedParent = t.Parent;
        }
        var lp = t.LocalPosition;
        anchored = new Vector2(lp.X, lp.Y) - anchorRef;
        syncedVersion = t.Version;
    }

    /// <summary>Writes the layout into the transform.</summary>
    private void Push()
    {
        if (drivenByCanvas || Owner is null) return;
        var t = Owner.Transform;
        anchorRef = AnchorReference();
        syncedParent = t.Parent;
        var lp = t.LocalPosition;
        var np = new Vector3(anchorRef + anchored, lp.Z);
        if (np != lp) t.LocalPosition = np;
        syncedVersion = t.Version;
    }

    private void Changed()
    {
        Push();
        if (Owner is not null) RelayoutChildren(Owner.Transform);
    }

    /// <summary>Lays the element out again from its parent (the parent's size may have changed).</summary>
    internal void Relayout()
    {
        World.Current.Ui.Layouts++;
        Pull();
        Push();
        RelayoutChildren(Owner!.Transform);
    }

    internal static void RelayoutChildren(Transform t)
    {
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
            kids[i].GameObject.GetComponent<RectTransform>()?.Relayout();
    }

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var frac = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * frac;
    }

    private Rect ParentRect()
    {
        var parent = Owner?.Transform.Parent;
        if (parent is null) return default;
        var go = parent.GameObject;
        if (go.GetComponent<RectTransform>() is { } rt) return rt.Rect;
        if (go.GetComponent<Canvas>() is { } canvas) return canvas.CanvasRect;
        return default;
    }
}
