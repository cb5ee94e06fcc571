using System.Numerics;

namespace KiteFight.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in window pixels; events carry no camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn as by a camera; we still lay it out in window pixels, events carry <see cref="Canvas.WorldCamera"/>.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a user interface. Layout is authored at <see cref="ReferenceResolution"/> and scaled
/// to the window. Canvas units run with y up from the bottom-left corner of the canvas, and a root
/// canvas places its object so that world positions of the elements below it are UI screen pixels
/// (also y up from the bottom-left of the window). Only root canvases sort; a canvas below another
/// one simply belongs to its parent's drawing.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 referenceResolution = new(1280, 720);
    private float match;
    private bool portrait;
    private Rect appliedArea;
    private float appliedScale = -1f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y)); Refresh(force: true); }
    }

    /// <summary>0 scales with the window width, 1 with its height, in between a blend of the two.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set { match = MathX.Clamp01(value); Refresh(force: true); }
    }

    /// <summary>Higher sort orders draw later, so they are on top and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The window host draws this canvas into a portrait frame in the middle of the window (see <see cref="ScreenArea"/>).</summary>
    public bool Portrait
    {
        get => portrait;
        set { portrait = value; Refresh(force: true); }
    }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-space canvas; handed to pointer handlers as the event camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The camera pointer events report, null for an overlay canvas.</summary>
    public Camera? EventCamera => RenderMode == CanvasRenderMode.ScreenSpaceCamera ? WorldCamera : null;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>
    /// The part of the window this canvas covers, in UI screen pixels (y up from the bottom-left of
    /// the window): the whole window, or a centred portrait frame as tall as the window.
    /// </summary>
    public Rect ScreenArea
    {
        get
        {
            var root = RootCanvas;
            if (!ReferenceEquals(root, this)) return root.ScreenArea;
            var dev = World.Current.Device;
            float w = Math.Max(1, dev.ScreenWidth), h = Math.Max(1, dev.ScreenHeight);
            if (!portrait) return new Rect(0, 0, w, h);
            float aspect = referenceResolution.X < referenceResolution.Y ? referenceResolution.X / referenceResolution.Y : 9f / 16f;
            float fw = Math.Min(w, h * aspect);
            return new Rect((w - fw) * 0.5f, 0, fw, h);
        }
    }

    /// <summary>Canvas units to UI screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (!ReferenceEquals(root, this)) return root.ScaleFactor;
            var a = ScreenArea;
            float logW = MathF.Log2(a.Width / referenceResolution.X);
            float logH = MathF.Log2(a.Height / referenceResolution.Y);
            float fit = MathF.Pow(2f, logW + (logH - logW) * match);
            float wish = World.Current.Device.UiScale;
            if (!(wish > 0f) || wish == 1f) return fit;
            // A larger interface only as far as the layout still fits: the canvas keeps at least
            // the share of its reference size that the widest screens of the game need.
            float most = Math.Max(fit, Math.Min(a.Width / (referenceResolution.X * MinShare), a.Height / (referenceResolution.Y * MinShare)));
            return Math.Min(fit * wish, most);
        }
    }

    /// <summary>The least share of the reference size a larger interface leaves the canvas (1120 of 1280 units).</summary>
    public const float MinShare = 0.875f;

    /// <summary>The canvas itself in its own units, centred on its object.</summary>
    public Rect CanvasRect
    {
        get
        {
            var a = ScreenArea;
            float s = ScaleFactor;
            float w = a.Width / s, h = a.Height / s;
            return new Rect(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    /// <summary>The canvas object's rectangle, added on first use when the scene gave it none.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal override void Attached()
    {
        World.Current.Ui.Register(this);
        Refresh(force: true);
    }

    internal override void Removed() => World.Current.Ui.Unregister(this);

    internal override void SyncLive()
    {
        if (Owner is not null) World.Current.Live.Canvases.Sync(this, Enabled);
    }

    /// <summary>Places a root canvas over its screen area and lays out its elements again when the area or scale changed.</summary>
    internal void Refresh(bool force)
    {
        if (Owner is null || IsDead || !IsRootCanvas) return;
        var area = ScreenArea;
        float s = ScaleFactor;
        if (!force && area == appliedArea && s == appliedScale) return;
        appliedArea = area;
        appliedScale = s;
        var t = Owner.Transform;
        var centre = new Vector3(area.Center, 0f);
        if (t.Position != centre) t.Position = centre;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var scale = new Vector3(s, s, s);
        if (t.LocalScale != scale) t.LocalScale = scale;
        Owner.GetComponent<RectTransform>()?.SyncAsCanvas(CanvasRect.Size);
        RectTransform.RelayoutChildren(t);
    }

    internal override Component CloneUnattached()
    {
        var c = (Canvas)base.CloneUnattached();
        c.appliedScale = -1f;
        return c;
    }
}

/// <summary>Fades, locks or lets the pointer through a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Multiplies the opacity of every graphic below.</summary>
    public float Alpha { get => alpha; set => alpha = MathX.Clamp01(value); }

    /// <summary>False makes every button and slider below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on this object and above it.</summary>
    public static float AlphaAt(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g) a *= g.alpha;
        return a;
    }

    /// <summary>False when an enabled group on this object or above it is non-interactable.</summary>
    public static bool InteractableAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }
}
