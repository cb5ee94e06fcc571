using System.Numerics;

namespace KiteFight.Engine;

public enum TweenAnimationKind
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    Fill,
    AnchorMove,
    Fade,
}

/// <summary>
/// A tween a scene sets up on an object: what to animate, to which value, how. It plays on start
/// unless <see cref="AutoPlay"/> is off. Fill and Fade use <see cref="EndValue"/>.X and the image
/// or graphic on the same object; AnchorMove uses X and Y.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private TweenHandle? handle;
    private Vector4 origin;
    private bool hasOrigin;

    public TweenAnimationKind Kind { get; set; } = TweenAnimationKind.LocalMove;

    public Vector3 EndValue { get; set; }

    public float Duration { get; set; } = 1f;

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Runs; -1 loops forever.</summary>
    public int Loops { get; set; } = 1;

    public LoopKind LoopKind { get; set; } = LoopKind.Restart;

    public float Delay { get; set; }

    public bool AutoPlay { get; set; } = true;

    public bool RealTime { get; set; }

    /// <summary>The end value is a change from where the object is when the tween starts.</summary>
    public bool Relative { get; set; }

    /// <summary>Runs when the whole animation (every loop) has completed.</summary>
    public CallbackList OnComplete { get; private set; } = new();

    public bool IsPlaying => handle is { IsPlaying: true };

    /// <summary>The running tween, if any.</summary>
    public TweenHandle? Handle => handle;

    public override void OnStart()
    {
        if (AutoPlay) Play();
    }

    /// <summary>Resumes a paused animation or starts one never played; a finished one stays finished (see <see cref="Restart"/>).</summary>
    public void Play()
    {
        if (handle is { IsActive: true }) handle.Play();
        else if (handle is null) Begin();
    }

    public void Pause() => handle?.Pause();

    /// <summary>Puts the object back where the animation first started and plays it again.</summary>
    public void Restart()
    {
        handle?.Kill();
        handle = null;
        if (hasOrigin) WriteOrigin();
        Begin();
    }

    /// <summary>Jumps to the end (completion callbacks run).</summary>
    public void Complete() => handle?.Complete();

    /// <summary>Stops the animation where it is; a later Play starts it afresh from there.</summary>
    public void Kill()
    {
        handle?.Kill();
        handle = null;
    }

    public override void OnDestroy() => handle?.Kill();

    private void Begin()
    {
        if (!hasOrigin)
        {
            origin = ReadOrigin();
            hasOrigin = true;
        }
        var h = Create();
        if (h is null) return;
        h.SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopKind).SetRealTime(RealTime).SetRelative(Relative).OnComplete(OnComplete.Invoke);
        handle = h;
    }

    private TweenHandle? Create()
    {
        var t = Transform;
        var v = EndValue;
        switch (Kind)
        {
            case TweenAnimationKind.Move: return Tween.Move(t, v, Duration);
            case TweenAnimationKind.LocalMove: return Tween.MoveLocal(t, v, Duration);
            case TweenAnimationKind.Scale: return Tween.Scale(t, v, Duration);
            case TweenAnimationKind.Rotate: return Tween.Rotate(t, v, Duration);
            case TweenAnimationKind.AnchorMove:
                if (GetComponent<RectTransform>() is { } rt) return Tween.AnchorMove(rt, new Vector2(v.X, v.Y), Duration);
                break;
            case TweenAnimationKind.Fill:
                if (GetComponent<Image>() is { } img) return Tween.Fill(img, v.X, Duration);
                break;
            case TweenAnimationKind.Fade:
                if (GetComponent<Graphic>() is { } g) return Tween.Fade(g, v.X, Duration);
                break;
        }
        Log.Error($"TweenAnimation on '{Name}' has nothing to animate for {Kind}.");
        return null;
    }

    private Vector4 ReadOrigin()
    {
        var t = Transform;
        return Kind switch
        {
            TweenAnimationKind.Move => new Vector4(t.Position, 0),
            TweenAnimationKind.LocalMove => new Vector4(t.LocalPosition, 0),
            TweenAnimationKind.Scale => new Vector4(t.LocalScale, 0),
            TweenAnimationKind.Rotate => new Vector4(t.LocalEulerAngles, 0),
            TweenAnimationKind.AnchorMove => GetComponent<RectTransform>() is { } rt ? new Vector4(rt.AnchoredPosition, 0, 0) : default,
            TweenAnimationKind.Fill => GetComponent<Image>() is { } img ? new Vector4(img.FillAmount, 0, 0, 0) : default,
            TweenAnimationKind.Fade => GetComponent<Graphic>() is { } g ? new Vector4(g.Color.A, 0, 0, 0) : default,
            _ => default,
        };
    }

    private void WriteOrigin()
    {
        var t = Transform;
        var o = origin;
        switch (Kind)
        {
            case TweenAnimationKind.Move: t.Position = new Vector3(o.X, o.Y, o.Z); break;
            case TweenAnimationKind.LocalMove: t.LocalPosition = new Vector3(o.X, o.Y, o.Z); break;
            case TweenAnimationKind.Scale: t.LocalScale = new Vector3(o.X, o.Y, o.Z); break;
            case TweenAnimationKind.Rotate: t.LocalEulerAngles = new Vector3(o.X, o.Y, o.Z); break;
            case TweenAnimationKind.AnchorMove:
                if (GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(o.X, o.Y);
                break;
            case TweenAnimationKind.Fill:
                if (GetComponent<Image>() is { } img) img.FillAmount = o.X;
                break;
            case TweenAnimationKind.Fade:
                if (GetComponent<Graphic>() is { } g) g.Color = g.Color with { A = o.X };
                break;
        }
    }

    internal override Component CloneUnattached()
    {
        var c = (TweenAnimation)base.CloneUnattached();
        c.handle = null;
        c.hasOrigin = false;
        return c;
    }
}
