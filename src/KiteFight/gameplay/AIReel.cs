using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Draws an opponent's line from the character's hand to the kite and keeps one box collider
/// ("AIreel") stretched along it, so the player's ray test can meet it. During a pech it adds its
/// own share of the twist and the drain.
/// </summary>
public sealed class AIReel : Behaviour
{
    /// <summary>The name the player's ray test looks for on an opponent's line.</summary>
    public const string ColliderName = "AIreel";

    /// <summary>Thickness of the collider across the line, in units.</summary>
    public const float Thickness = 0.3f;

    public AIKite? ParentScript;

    /// <summary>The drawn line: point 0 at the character, point 1 at the kite.</summary>
    public LineStrip? line;

    /// <summary>Where the line starts (the character's hand).</summary>
    public GameObject? AI_Npc;

    /// <summary>The collider along the line; its object hangs below the opponent's start point.</summary>
    public BoxCollider? lineCollider;

    public override void Update()
    {
        var ai = ParentScript;
        if (ai == null || ai.Kite == null) return;
        var kite = ai.Kite.Transform;

        if (line != null && AI_Npc != null)
        {
            if (line.PositionCount < 2) line.PositionCount = 2;
            line.SetPosition(1, kite.Position);
            line.SetPosition(0, AI_Npc.Transform.Position);
        }

        if (ai.HavePech) Pech(ai, kite);

        SetLength();
    }

    private static void Pech(AIKite ai, Transform kite)
    {
        float dt = Time.Delta;
        kite.Rotate(Vector3.UnitZ, ai.AiKite_Angle * dt);
        var rig = PlayerKiteParent.Instance;
        if (rig == null || rig.PlayerPH == null) return;
        var bar = rig.PlayerPH;
        bar.Value -= rig.ChangeRate * dt;
        if (bar.Value > 0f) return;

        // The rest of the player's cut happens in the opponent's own step.
        Log.Info("Disabling Reel");
        bar.Value = 0f;
        if (rig.Kite != null && rig.Kite.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        if (rig.Reel != null) rig.Reel.SetActive(false);
    }

    /// <summary>Stretches the collider from the start point to the kite and centres it between them.</summary>
    public void SetLength()
    {
        var ai = ParentScript;
        if (lineCollider == null || ai == null || ai.Kite == null || ai.startpoint == null) return;
        var s = ai.startpoint.Transform.Position;
        var k = ai.Kite.Transform.Position;
        var t = lineCollider.Transform;
        t.LocalScale = new Vector3(Thickness, Thickness, Vector3.Distance(s, k));
        t.Position = (s + k) * 0.5f;
    }
}
