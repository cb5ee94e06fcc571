using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The fight's view: stands behind the player and turns with the rig. It looks up the line only as
/// far as it must: the player's feet (and the roof or shore under them) stay near the bottom of the
/// frame while the kite stays below its top; when the kite climbs higher than both fit, the kite wins.
/// The player's kite and the YOU tag over it stay below the banner, the kite count and the clock
/// along the top of the screen, and so do the opponents' kites: the view looks up far enough for
/// the highest of them, as long as the player's own kite stays in the frame above the controls (an
/// opponent that does not fit then gets its marker at the edge, <see cref="SkyMarkers"/>). A pech shakes it through the <see cref="CameraShake"/> beside it, which the opponents call. Without a flying rig
/// (Snatcher) the camera keeps the pose the scene gave it.
/// </summary>
public sealed class KiteCamera : Behaviour
{
    /// <summary>Where the player stands (the rig's root).</summary>
    public Transform? Stand;

    /// <summary>The steered rig; the view follows its heading.</summary>
    public Transform? Rig;

    public Transform? Kite;

    /// <summary>The camera's place relative to the player, in the rig's heading: right, up, forward.</summary>
    public Vector3 Offset = new(1.5f, 3f, -12f);

    /// <summary>How far up the line the view turns toward (sideways), from the player's hands (0) to the kite (1).</summary>
    public float LookAlong = 0.55f;

    /// <summary>
    /// The view's height, degrees, while the rig flies: wide enough for the player's feet, the kite at
    /// the start of its line and the opponents' kites, which fly higher, to share the frame.
    /// </summary>
    public float FieldOfView = 70f;

    /// <summary>Where the player's feet sit, as a share of the half-frame below the centre.</summary>
    public float FeetLow = 0.85f;

    /// <summary>
    /// The highest the kite may sit, as a share of the half-frame above the centre: low enough that
    /// the YOU tag over it stays below the kite count and the clock along the top of the screen.
    /// </summary>
    public float KiteHigh = 0.36f;

    /// <summary>The lowest the view lets the player's own kite sit to show an opponent higher up, as a share of the half-frame below the centre.</summary>
    public float KiteLowest = 0.45f;

    /// <summary>
    /// The highest an opponent's kite may sit, as a share of the half-frame above the centre: clear of
    /// the banner, the kite count, the power bar and the clock.
    /// </summary>
    public float SkyHigh = 0.56f;

    /// <summary>How far above a kite's centre its top is, in units.</summary>
    public float KiteTop = 1.5f;

    /// <summary>How quickly the view catches up, per second.</summary>
    public float Follow = 4f;

    private Vector3 position;
    private Vector3 lookAt;
    private bool placed;
    private AIKite[] opponents = [];

    public override void LateUpdate()
    {
        if (Stand == null || Rig == null || Kite == null || !Stand.GameObject.ActiveInHierarchy) return;

        if (!placed)
        {
            if (GetComponent<Camera>() is { } camera) camera.FieldOfView = FieldOfView;
            // The level's opponents are all out by the first frame; the list is kept, so no frame searches.
            opponents = [.. GameObject.FindObjectsByType<AIKite>()];
        }
        var forward = Rig.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        var hands = Stand.Position + new Vector3(0f, 1.4f, 0f);
        var wantPosition = Stand.Position + Vector3.Transform(Offset, turn);
        var wantLook = Aim(wantPosition, Vector3.Lerp(hands, Kite.Position, LookAlong));

        if (!placed)
        {
            placed = true;
            position = wantPosition;
            lookAt = wantLook;
        }
        else
        {
            float k = 1f - MathF.Exp(-Follow * Time.Delta);
            position = Vector3.Lerp(position, wantPosition, k);
            lookAt = Vector3.Lerp(lookAt, wantLook, k);
        }
        Transform.Position = position;
        Transform.LookAt(lookAt);
    }

    /// <summary>
    /// A point to look at from <paramref name="eye"/>: sideways toward <paramref name="toward"/>,
    /// pitched so the feet sit low in the frame unless the kite would leave its top.
    /// </summary>
    private Vector3 Aim(Vector3 eye, Vector3 toward)
    {
        var flat = new Vector3(toward.X - eye.X, 0f, toward.Z - eye.Z);
        if (flat.LengthSquared() < 1e-6f) return toward;
        flat = Vector3.Normalize(flat);

        float half = HalfFieldOfView();
        float feet = Elevation(eye, Stand!.Position, flat);
        float kite = Elevation(eye, Kite!.Position, flat);
        float pitch = MathF.Max(feet + FeetLow * half, kite - KiteHigh * half);
        pitch = MathF.Max(pitch, MathF.Min(HighestOpponent(eye, flat, half) - SkyHigh * half, kite + KiteLowest * half));
        pitch = Math.Clamp(pitch, -80f, 80f) * MathX.Deg2Rad;
        return eye + (flat * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch)) * 20f;
    }

    /// <summary>
    /// The elevation of the top of the highest opponent kite across the view (one off to the side is
    /// not in the picture; a cut one falls out of the reckoning); −90 when there is none.
    /// </summary>
    private float HighestOpponent(Vector3 eye, Vector3 flat, float half)
    {
        float aspect = Device.ScreenHeight > 0 ? Device.ScreenWidth / (float)Device.ScreenHeight : 16f / 9f;
        float across = MathF.Tan(half * MathX.Deg2Rad) * aspect;
        var side = new Vector3(flat.Z, 0f, -flat.X);
        float highest = -90f;
        foreach (var o in opponents)
        {
            if (o == null || o.Kite == null || !o.Kite.ActiveInHierarchy || (o.Reel != null && !o.Reel.ActiveInHierarchy)) continue;
            var top = o.Kite.Transform.Position + Vector3.UnitY * KiteTop;
            var d = top - eye;
            float along = Vector3.Dot(d, flat);
            if (along <= 1f || MathF.Abs(Vector3.Dot(d, side)) > along * across) continue;
            highest = MathF.Max(highest, Elevation(eye, top, flat));
        }
        return highest;
    }

    /// <summary>Degrees above the horizontal at which <paramref name="eye"/> sees <paramref name="point"/>, measured along <paramref name="flat"/>.</summary>
    private static float Elevation(Vector3 eye, Vector3 point, Vector3 flat)
    {
        var d = point - eye;
        float along = MathF.Max(0.5f, Vector3.Dot(d, flat));
        return MathF.Atan2(d.Y, along) * MathX.Rad2Deg;
    }

    private float HalfFieldOfView()
    {
        var camera = GetComponent<Camera>();
        return (camera != null ? camera.FieldOfView : 60f) * 0.5f;
    }
}
