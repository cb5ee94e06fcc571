using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The fight's view: stands behind the player, turns with the rig and looks most of the way up the
/// line, so the player's kite and the sky around it (where the opponents' lines cross) fill the
/// screen; a pech shakes it through the camera's shake offset, which the opponents set. Without a flying rig (Snatcher) the camera keeps the pose the scene gave it.
/// </summary>
public sealed class KiteCamera : Behaviour
{
    /// <summary>Where the player stands (the rig's root).</summary>
    public Transform? Stand;

    /// <summary>The steered rig; the view follows its heading.</summary>
    public Transform? Rig;

    public Transform? Kite;

    /// <summary>The camera's place relative to the player, in the rig's heading: right, up, forward.</summary>
    public Vector3 Offset = new(1.5f, 3f, -8f);

    /// <summary>How far up the line the view aims, from the player's hands (0) to the kite (1).</summary>
    public float LookAlong = 0.55f;

    /// <summary>How quickly the view catches up, per second.</summary>
    public float Follow = 4f;

    private Vector3 position;
    private Vector3 lookAt;
    private bool placed;

    public override void LateUpdate()
    {
        if (Stand == null || Rig == null || Kite == null || !Stand.GameObject.ActiveInHierarchy) return;

        var forward = Rig.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        var hands = Stand.Position + new Vector3(0f, 1.4f, 0f);
        var wantPosition = Stand.Position + Vector3.Transform(Offset, turn);
        var wantLook = Vector3.Lerp(hands, Kite.Position, LookAlong);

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
}
