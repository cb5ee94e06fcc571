/*
 * Checks an opponent's line as AIReel lays it out: a thin box collider under the start point, a
 * drawn line from hand to kite, and the twist and drain of a pech. The first test builds a lone
 * opponent on a bare engine. The other two open a whole fight and step a few frames before they
 * read the line's box or start a pech.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which matters because GameObject.Find and
/// the singletons behind Fight are static.
/// </summary>
[Collection("engine")]
public class AIReelTests
{
    [Fact]
    public void The_collider_runs_from_the_start_point_to_the_kite()
    {
        var host = TestGame.Engine();
        var opponent = OpponentBuilder.Build(new GameObject("Level").Transform, new OpponentSpec { Flight = null }, () => { });
        var ai = opponent.GetComponent<AIKite>()!;
        ai.StopAllRoutines();
        ai.CancelInvoke();
        var s = ai.startpoint!.Transform.Position;
        // (1, 2, 2) has length 3, so the kite lies 12 units from the start point along a slanted
        // line; the box's Z scale must come out as that 12.
        ai.Kite!.Transform.Position = s + Vector3.Normalize(new Vector3(1f, 2f, 2f)) * 12f;
        host.Step(2);

        var box = ai.startpoint.Transform.Find(AIReel.ColliderName)!;
        Assert.Equal(0.3f, box.LocalScale.X, 5);
        Assert.Equal(0.3f, box.LocalScale.Y, 5);
        Assert.Equal(12f, box.LocalScale.Z, 4);
        var mid = (s + ai.Kite.Transform.Position) / 2f;
        Assert.True(Vector3.Distance(mid, box.Position) < 1e-3f);
        // Turned along the line by the start point, so the box covers the line end to end.
        var collider = box.GameObject.GetComponent<BoxCollider>()!;
        Assert.True(Vector3.Distance(collider.ClosestPoint(ai.Kite.Transform.Position), ai.Kite.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(collider.ClosestPoint(s), s) < 0.05f);

        // The drawn line joins the hand and the kite.
        var line = opponent.GetComponentInChildren<AIReel>()!.line!;
        Assert.Equal(ai.Kite.Transform.Position, line.GetPosition(1));
        Assert.Equal(GameObject.Find("AI_Npc")!.Transform.Position, line.GetPosition(0));
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(3f, true)]
    public void The_players_ray_meets_an_opponents_line_only_within_its_own_length(float beyond, bool meets)
    {
        using var fight = Fight.Open(Modes.Lake, 1);
        fight.Step(3);
        var ai = fight.OnlyLineToMeet();
        var reel = fight.Line.ReelWheel!.Transform.Position;
        var through = ai.startpoint!.Transform.Find(AIReel.ColliderName)!.Position;
        // The aim is the same in both cases and only the reach differs: -1 leaves the kite one
        // unit short of the box's centre, 3 puts it three units past.
        fight.Kite.Position = reel + Vector3.Normalize(through - reel) * (Vector3.Distance(reel, through) + beyond);

        // Called directly instead of through a frame, so nothing moves between placing the kite
        // and casting the ray.
        fight.Line.LineRerenderTransform();

        Assert.Equal(meets, ai.HavePech);
        Assert.Equal(meets, fight.Line.Enemy == ai.GameObject);
        Assert.Equal(!meets, fight.Steering.Enabled);
    }

    [Fact]
    public void In_a_pech_the_line_twists_the_kite_and_drains_the_bar_even_while_Pull_is_held()
    {
        using var fight = Fight.Open(Modes.City, 2);
        fight.Step(3);
        var ai = fight.Opponents[0];
        var reel = ai.GameObject.GetComponentInChildren<AIReel>()!;
        // Only the line's share: the opponent's own step is switched off.
        ai.Enabled = false;
        ai.isPull = true;
        ai.HavePech = true;
        fight.Rig.PlayerPH!.Value = 0.5f;
        var before = ai.Kite!.Transform.LocalRotation;

        fight.Step(30);

        // 30 frames are half a second, so the bar loses half of ChangeRate.
        Assert.Equal(0.5f - fight.Rig.ChangeRate * 0.5f, fight.Rig.PlayerPH.Value, 3);
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, ai.Kite.Transform.LocalRotation)), 0f, 1f)) * 2f * MathX.Rad2Deg;
        // The dot product gives only the shorter way round, at most 180 degrees: a turn of 200
        // would read as 160, hence the smaller of the angle and 360 minus it.
        Assert.Equal(MathF.Min(ai.AiKite_Angle * 0.5f, 360f - ai.AiKite_Angle * 0.5f), turned, 0);

        // Run dry: the player's kite is let go and the rig's reel switched off here already.
        fight.Rig.PlayerPH.Value = 0.001f;
        // One frame's drain is more than the 0.001 left, and the bar must stop at exactly 0.
        fight.Step();
        Assert.Equal(0f, fight.Rig.PlayerPH.Value);
        Assert.True(fight.Log.Contains("Disabling Reel"));
        Assert.False(fight.Rig.Kite!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(fight.Rig.Reel!.ActiveSelf);
    }
}
