using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The shake of the view, on the camera it shakes. Whoever jolts the view (an opponent in a pech,
/// while the device vibrates) calls <see cref="Shake"/> on each frame the jolt goes on; the view
/// then keeps shaking, fading, for <see cref="Fade"/> seconds after the last jolt. A paused game
/// holds the shake still. The window adds the offset to the view; the camera itself never moves.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Seconds the view keeps shaking after the last jolt.</summary>
    public float Fade = 0.25f;

    /// <summary>Largest offset of the view, in units, across it (so the picture jolts rather than zooms).</summary>
    public float Amount = 0.2f;

    private float left;
    private Vector3 direction;
    private long joltFrame = -1;
    private Camera? view;

    // The shake is cosmetic: it draws from its own source so the game's draws stay as they are.
    private readonly Random random = new(7);

    /// <summary>True while the view shakes or fades out of a shake.</summary>
    public bool IsShaking => left > 0f;

    /// <summary>A jolt: the view jumps across itself and shakes on for <see cref="Fade"/> seconds.</summary>
    public void Shake()
    {
        left = Fade;
        joltFrame = Time.FrameCount;
        if (View is not { } v) return;
        var t = v.Transform;
        direction = t.Right * (random.NextSingle() * 2f - 1f) + t.Up * (random.NextSingle() * 2f - 1f);
        v.ShakeOffset = direction * Amount;
    }

    /// <summary>The view is still again at once (the one who jolted it is gone).</summary>
    public void Stop()
    {
        left = 0f;
        if (View is { } v) v.ShakeOffset = Vector3.Zero;
    }

    public override void Update()
    {
        // A frame that was jolted keeps its jolt; the fade starts on the first frame without one.
        if (left <= 0f || joltFrame == Time.FrameCount) return;
        float dt = Time.Delta;
        if (dt <= 0f) return;
        left -= dt;
        direction = -direction;
        if (left <= 0f) Stop();
        else if (View is { } v) v.ShakeOffset = direction * (Amount * left / Fade);
    }

    private Camera? View => view ??= GetComponent<Camera>();
}
