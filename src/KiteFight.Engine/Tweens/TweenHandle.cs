using System.Numerics;

namespace KiteFight.Engine;

internal enum TweenKind
{
    Fill,
    Move,
    MoveLocal,
    Scale,
    Rotate,
    AnchorMove,
    Size,
    Color,
    Fade,
    Float,
}

/// <summary>
/// One running tween. It plays from the moment it is made, first advances in the next tween update
/// (reading its start value there, after any delay), and is dropped once it completes or is killed.
/// Setters return the handle, so settings chain.
/// </summary>
public sealed class TweenHandle
{
    private readonly TweenKind kind;
    private readonly object? subject;
    private readonly EngineObject? owner;
    private readonly Func<float>? getter;
    private readonly Action<float>? setter;
    private Vector4 from;
    private Vector4 to;
    private bool relative;
    private bool started;
    private double elapsed;
    private readonly float duration;
    private float delay;
    private Ease ease = Ease.OutQuad;
    private bool realTime;
    private int loops = 1;
    private LoopKind loopKind;
    private Action? onComplete;
    private bool playing = true;
    private bool active = true;

    internal TweenHandle(TweenKind kind, object? subject, EngineObject? owner, Vector4 to, float duration, Func<float>? getter = null, Action<float>? setter = null)
    {
        this.kind = kind;
        this.subject = subject;
        this.owner = owner;
        this.to = to;
        this.duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        this.getter = getter;
        this.setter = setter;
    }

    /// <summary>Playing: made and not paused, completed or killed.</summary>
    public bool IsPlaying => active && playing;

    /// <summary>Not yet completed or killed (a paused tween is active).</summary>
    public bool IsActive => active;

    public float Duration => duration;

    /// <summary>Seconds run so far, the delay included.</summary>
    public float Elapsed => (float)elapsed;

    public bool IsRealTime => realTime;

    /// <summary>The object whose destruction ends the tween quietly, if any.</summary>
    public EngineObject? Target => owner;

    public TweenHandle SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Seconds to wait before moving; the start value is read when they are over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Real time keeps the tween going while the game is paused by a time scale of 0.</summary>
    public TweenHandle SetRealTime(bool value = true)
    {
        realTime = value;
        return this;
    }

    /// <summary>How many times to run (-1 forever) and what happens between runs.</summary>
    public TweenHandle SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopKind = kind;
        return this;
    }

    /// <summary>The end value is taken as a change from the start value.</summary>
    public TweenHandle SetRelative(bool value = true)
    {
        relative = value;
        return this;
    }

    /// <summary>Called once, after the final value is applied; a later call replaces an earlier one.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Freezes the tween where it is.</summary>
    public void Pause() => playing = false;

    /// <summary>Goes on after a pause.</summary>
    public void Play() => playing = true;

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill() => active = false;

    /// <summary>Jumps to the end value and runs the completion callback now.</summary>
    public void Complete()
    {
        if (!active) return;
        if (TargetGone())
        {
            active = false;
            return;
        }
        if (!started) Begin();
        Apply(loops < 0 ? 0 : loops - 1, 1f);
        Finish();
    }

    private bool TargetGone() => owner is not null && owner.IsDead;

    /// <summary>One tween update; false once the tween is over.</summary>
    internal bool Advance(float scaledDelta, float realDelta)
    {
        if (!active) return false;
        if (TargetGone())
        {
            active = false;
            return false;
        }
        if (!playing) return true;
        elapsed += realTime ? realDelta : scaledDelta;
        double t = elapsed - delay;
        if (t < 0) return true;
        if (!started) Begin();
        if (duration <= 0f)
        {
            Apply(loops < 0 ? 0 : loops - 1, 1f);
            if (loops >= 0) Finish();
            return active;
        }
        // A little slack so a run of float frame times that should add up to the duration does.
        const double slack = 1e-6;
        if (loops > 0 && t >= duration * (double)loops - slack)
        {
            Apply(loops - 1, 1f);
            Finish();
            return active;
        }
        int loop = (int)Math.Floor((t + slack) / duration);
        double inLoop = Math.Max(0, t - loop * (double)duration);
        Apply(loop, (float)(inLoop / duration));
        return true;
    }

    private void Finish()
    {
        active = false;
        onComplete?.Invoke();
    }

    private void Begin()
    {
        started = true;
        from = Read();
        if (relative) to = from + to;
    }

    private void Apply(int loop, float progress)
    {
        var change = to - from;
        Vector4 v;
        switch (loopKind)
        {
            case LoopKind.Yoyo:
                v = from + change * Easing.Evaluate(ease, loop % 2 == 0 ? progress : 1f - progress);
                break;
            case LoopKind.Incremental:
                v = from + change * (loop + Easing.Evaluate(ease, progress));
                break;
            default:
                v = from + change * Easing.Evaluate(ease, progress);
                break;
        }
        Write(v);
    }

    private Vector4 Read()
    {
        switch (kind)
        {
            case TweenKind.Fill: return new Vector4(((Image)subject!).FillAmount, 0, 0, 0);
            case TweenKind.Move: return new Vector4(((Transform)subject!).Position, 0);
            case TweenKind.MoveLocal: return new Vector4(((Transform)subject!).LocalPosition, 0);
            case TweenKind.Scale: return new Vector4(((Transform)subject!).LocalScale, 0);
            case TweenKind.Rotate: return new Vector4(((Transform)subject!).LocalEulerAngles, 0);
            case TweenKind.AnchorMove: return new Vector4(((RectTransform)subject!).AnchoredPosition, 0, 0);
            case TweenKind.Size: return new Vector4(((RectTransform)subject!).SizeDelta, 0, 0);
            case TweenKind.Color:
            {
                var c = ((Graphic)subject!).Color;
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            case TweenKind.Fade: return new Vector4(((Graphic)subject!).Color.A, 0, 0, 0);
            default: return new Vector4(getter!(), 0, 0, 0);
        }
    }

    private void Write(Vector4 v)
    {
        switch (kind)
        {
            case TweenKind.Fill: ((Image)subject!).FillAmount = v.X; break;
            case TweenKind.Move: ((Transform)subject!).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveLocal: ((Transform)subject!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale: ((Transform)subject!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotate: ((Transform)subject!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.AnchorMove: ((RectTransform)subject!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Size: ((RectTransform)subject!).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenKind.Color: ((Graphic)subject!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Fade:
            {
                var g = (Graphic)subject!;
                g.Color = g.Color with { A = v.X };
                break;
            }
            default: setter!(v.X); break;
        }
    }

    /// <summary>True when the tween works on the given object: its subject, its target, or the target's scene object.</summary>
    internal bool IsOn(object target)
    {
        if (ReferenceEquals(subject, target) || ReferenceEquals(owner, target)) return true;
        return owner is Component c && ReferenceEquals(c.Owner, target);
    }
}
