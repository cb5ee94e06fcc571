using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Starts tweens. Each plays at once with the out-quad ease, once, in game time; the returned
/// handle changes that (<see cref="TweenHandle.SetEase"/>, <see cref="TweenHandle.SetDelay"/>,
/// <see cref="TweenHandle.SetRealTime"/>, <see cref="TweenHandle.SetLoops"/>, <see cref="TweenHandle.OnComplete"/>)
/// and controls it. A tween on a component or scene object ends quietly when that object is destroyed.
/// </summary>
public static class Tween
{
    private static TweenRunner Runner => World.Current.Tweens;

    /// <summary>Runs an image's fill amount to the given value.</summary>
    public static TweenHandle Fill(Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Runner.Add(new TweenHandle(TweenKind.Fill, image, image, new Vector4(to, 0, 0, 0), duration));
    }

    /// <summary>Moves to a world position (for an interface element: a UI screen point).</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float duration) => OnTransform(TweenKind.Move, transform, to, duration);

    public static TweenHandle MoveLocal(Transform transform, Vector3 to, float duration) => OnTransform(TweenKind.MoveLocal, transform, to, duration);

    public static TweenHandle Scale(Transform transform, Vector3 to, float duration) => OnTransform(TweenKind.Scale, transform, to, duration);

    /// <summary>Turns to local Euler degrees, number by number, so 0 to 360 makes a full turn.</summary>
    public static TweenHandle Rotate(Transform transform, Vector3 eulerTo, float duration) => OnTransform(TweenKind.Rotate, transform, eulerTo, duration);

    public static TweenHandle AnchorMove(RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Runner.Add(new TweenHandle(TweenKind.AnchorMove, rect, rect, new Vector4(to, 0, 0), duration));
    }

    public static TweenHandle Size(RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Runner.Add(new TweenHandle(TweenKind.Size, rect, rect, new Vector4(to, 0, 0), duration));
    }

    public static TweenHandle Color(Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Runner.Add(new TweenHandle(TweenKind.Color, graphic, graphic, new Vector4(to.R, to.G, to.B, to.A), duration));
    }

    /// <summary>Runs a graphic's opacity to the given alpha.</summary>
    public static TweenHandle Fade(Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Runner.Add(new TweenHandle(TweenKind.Fade, graphic, graphic, new Vector4(alpha, 0, 0, 0), duration));
    }

    /// <summary>Runs any float: read once when the tween starts, written every update. It ends quietly when the target (if given) is destroyed.</summary>
    public static TweenHandle Float(Func<float> get, Action<float> set, float to, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Runner.Add(new TweenHandle(TweenKind.Float, null, target, new Vector4(to, 0, 0, 0), duration, get, set));
    }

    /// <summary>Kills (or completes) every tween on a transform, component or scene object; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => Runner.KillTweensOf(target, complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    private static TweenHandle OnTransform(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Runner.Add(new TweenHandle(kind, transform, transform.GameObject, new Vector4(to, 0), duration));
    }
}
