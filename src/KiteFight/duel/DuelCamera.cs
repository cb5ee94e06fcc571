using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Duel;

/// <summary>
/// The duel's view: behind the player and above, looking downwind into the sky the kites fly in,
/// turned part of the way toward the player's kite so it stays in the picture as it crosses the
/// window. It looks up only as far as it must: the player's feet stay near the foot of the frame
/// while the kite stays below its top; when both cannot fit, the kite wins. With two people on one
/// screen it keeps both kites in the frame, stepping back and up when they fly far apart. It
/// catches up smoothly.
/// </summary>
public sealed class DuelCamera : Behaviour
{
    /// <summary>Where the eye is, from the player's hands: to the right (m), up (m) and downwind (m, negative behind).</summary>
    public Vector3 Offset = new(1.5f, 4.2f, -13f);

    /// <summary>How far the view turns from downwind toward the player's kite (0 not at all, 1 straight at it).</summary>
    public float Follow = 0.4f;

    /// <summary>Height of the view, degrees.</summary>
    public float FieldOfView = 64f;

    /// <summary>Where the player's feet sit, as a share of the half-frame below its middle.</summary>
    public float FeetLow = 0.8f;

    /// <summary>The highest the player's kite may sit, as a share of the half-frame above its middle (below the count and the wind).</summary>
    public float KiteHigh = 0.55f;

    /// <summary>The highest the view looks (degrees): the sky overhead is the window's edge, where a kite only hangs.</summary>
    public float MostPitch = 30f;

    /// <summary>Two kites on one screen are kept within this share of the frame's half-width from its middle.</summary>
    public float Spread = 0.8f;

    /// <summary>And within this share of its half-height from their middle: the band between the bars along the top and the controls below.</summary>
    public float SpreadUp = 0.5f;

    /// <summary>How far above the frame's middle the two kites' middle sits, as a share of the half-height.</summary>
    public float Raise = 0.2f;

    /// <summary>The furthest the eye steps back (m) to keep two kites in the frame (it climbs half as far).</summary>
    public float MostBack = 40f;

    /// <summary>The highest the view of two kites looks (degrees): a kite overhead is followed further up than one alone.</summary>
    public float MostPitchForTwo = 45f;

    /// <summary>How quickly the view catches up, per second.</summary>
    public float Catch = 3f;

    private Vector3 position, look;
    private bool placed;

    /// <summary>Frames the first two flyers' kites together, so both are seen (two people on one screen).</summary>
    public bool Both;

    public override void LateUpdate()
    {
        var sim = DuelDirector.Current?.Sim;
        if (sim == null) return;
        var me = sim.Flyers[0];
        float bearing = sim.Wind.BaseBearing * MathX.Deg2Rad;
        var downwind = new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing));
        var right = Vector3.Cross(Vector3.UnitY, downwind);
        var eye = me.Hands + right * Offset.X + Vector3.UnitY * Offset.Y + downwind * Offset.Z;
        var kite = me.Gone ? me.Hands + downwind * 40f + Vector3.UnitY * 20f : me.Position;
        float half = FieldOfView * 0.5f;
        Vector3 flat;
        float pitch;
        if (Both && sim.Flyers.Count > 1 && !sim.Flyers[1].Gone && !me.Gone)
        {
            // Two people on one screen: both kites in the frame, whatever the feet do.
            float across = MathF.Atan(MathF.Tan(half * MathX.Deg2Rad) * Device.ScreenWidth / Math.Max(1f, Device.ScreenHeight));
            (eye, flat, pitch) = Framing(eye, downwind, kite, sim.Flyers[1].Position, across * Spread, half * MathX.Deg2Rad * SpreadUp, MostBack);
            // The kites' middle sits a little above the frame's, between the bars and the controls.
            pitch = Math.Clamp(pitch * MathX.Rad2Deg - Raise * half, -20f, MostPitchForTwo) * MathX.Deg2Rad;
        }
        else
        {
            if (Both && sim.Flyers.Count > 1 && !sim.Flyers[1].Gone) kite = sim.Flyers[1].Position;
            // Sideways: part of the way from downwind to the kite.
            var toKite = new Vector3(kite.X - eye.X, 0f, kite.Z - eye.Z);
            flat = toKite.LengthSquared() > 1e-4f ? Vector3.Normalize(Vector3.Lerp(downwind, Vector3.Normalize(toKite), Follow)) : downwind;
            // Up: the feet low in the frame, unless the kite would leave its top.
            var feet = me.Hands - Vector3.UnitY * DuelTable.HandHeight;
            pitch = MathF.Max(Elevation(eye, feet, flat) + FeetLow * half, Elevation(eye, kite, flat) - KiteHigh * half);
            // A kite parked overhead is let go off the top rather than the roofs off the bottom.
            pitch = Math.Clamp(pitch, -20f, MostPitch) * MathX.Deg2Rad;
        }
        var target = eye + (flat * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch)) * 20f;

        if (!placed)
        {
            placed = true;
            position = eye;
            look = target;
            if (GetComponent<Camera>() is { } view) view.FieldOfView = FieldOfView;
        }
        else
        {
            float k = 1f - MathF.Exp(-Catch * Time.Delta);
            position = Vector3.Lerp(position, eye, k);
            look = Vector3.Lerp(look, target, k);
        }
        Transform.Position = position;
        Transform.LookAt(look);
    }

    /// <summary>
    /// Where the eye stands, which level way it looks and how far up (radians) so two kites are
    /// both in the frame: toward the middle of the two, at the middle of their heights, stepped back
    /// against the wind and up over the roofs behind (two metres back and one up at a time, up to
    /// <paramref name="mostBack"/>) while, seen from the eye, they lie further apart than
    /// <paramref name="halfWidth"/> either side of the middle or <paramref name="halfHeight"/> above
    /// and below it (radians).
    /// </summary>
    public static (Vector3 Eye, Vector3 Flat, float Pitch) Framing(Vector3 eye, Vector3 downwind, Vector3 a, Vector3 b, float halfWidth, float halfHeight, float mostBack)
    {
        for (float back = 0f; ; back += 2f)
        {
            var at = eye - downwind * back + Vector3.UnitY * (back * 0.5f);
            var toA = Level(a - at, downwind);
            var toB = Level(b - at, downwind);
            var middle = toA + toB;
            middle = middle.LengthSquared() > 1e-6f ? Vector3.Normalize(middle) : downwind;
            float apart = MathF.Acos(Math.Clamp(Vector3.Dot(toA, toB), -1f, 1f));
            float upA = Up(at, a, middle), upB = Up(at, b, middle);
            if ((apart <= 2f * halfWidth && MathF.Abs(upA - upB) <= 2f * halfHeight) || back >= mostBack) return (at, middle, (upA + upB) * 0.5f);
        }
    }

    /// <summary>Radians above the level way <paramref name="flat"/> at which the eye sees a point, as the frame's height measures it.</summary>
    private static float Up(Vector3 eye, Vector3 point, Vector3 flat)
    {
        var d = point - eye;
        return MathF.Atan2(d.Y, MathF.Max(0.5f, Vector3.Dot(d, flat)));
    }

    /// <summary>A direction along the ground, of length one (the wind's way for a point straight above).</summary>
    private static Vector3 Level(Vector3 d, Vector3 fallback)
    {
        d.Y = 0f;
        return d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : fallback;
    }

    /// <summary>Degrees above the horizontal at which the eye sees a point, measured along a level direction.</summary>
    private static float Elevation(Vector3 eye, Vector3 point, Vector3 flat)
    {
        var d = point - eye;
        float along = MathF.Max(0.5f, Vector3.Dot(d, flat));
        return MathF.Atan2(d.Y, along) * MathX.Rad2Deg;
    }
}
