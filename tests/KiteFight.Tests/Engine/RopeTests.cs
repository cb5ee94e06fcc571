using System.Numerics;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class RopeTests
{
    private static Rope MakeRope(Vector3 fixedEnd, int particles = 20, float segment = 0.1f)
    {
        var go = new GameObject("rope");
        go.Transform.Position = fixedEnd;
        var rope = go.AddComponent<Rope>();
        rope.ParticleCount = particles;
        rope.SegmentLength = segment;
        return rope;
    }

    private static (float min, float max) SegmentLengths(Rope rope)
    {
        float min = float.MaxValue, max = 0f;
        var p = rope.Points;
        for (int i = 0; i + 1 < p.Count; i++)
        {
            float d = Vector3.Distance(p[i], p[i + 1]);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }

    [Fact]
    public void A_swinging_rope_keeps_its_segment_lengths_and_its_fixed_end_follows_the_object()
    {
        var host = TestGame.Engine();
        var rope = MakeRope(new Vector3(0, 5, 0));
        rope.FreeEnd = new Vector3(1.9f, 5, 0); // laid out straight to the side
        rope.ResetShape();
        rope.DriveFreeEnd = false;              // then let go
        Assert.Equal(20, rope.Points.Count);

        host.StepSeconds(2f);
        var (min, max) = SegmentLengths(rope);
        Assert.InRange(min, 0.09f, 0.11f);
        Assert.InRange(max, 0.09f, 0.11f);
        Assert.True(rope.Points[^1].Y < 5f - 1f, "the free end swings down under gravity");

        // Dragging the fixed end about: the first particle goes with it, the chain holds together.
        for (int i = 0; i < 60; i++)
        {
            rope.Transform.Position = new Vector3(MathF.Sin(i * 0.2f) * 2f, 5, 0);
            host.Step();
        }
        Assert.Equal(rope.Transform.Position, rope.Points[0]);
        (min, max) = SegmentLengths(rope);
        Assert.InRange(min, 0.085f, 0.115f);
        Assert.InRange(max, 0.085f, 0.115f);
    }

    [Fact]
    public void Dragging_the_free_end_across_a_thin_string_reports_contacts_with_it_every_step()
    {
        var host = TestGame.Engine();
        var stringObj = new GameObject("KiteString");
        stringObj.Transform.Position = new Vector3(0, 1, 0);
        var str = stringObj.AddComponent<BoxCollider>();
        str.Size = new Vector3(0.02f, 4f, 0.02f);

        var rope = MakeRope(new Vector3(0, 1, -1), particles: 40, segment: 0.05f);
        var hand = new GameObject("RopeEnd");
        hand.Transform.Position = new Vector3(-0.8f, 1, 0.5f);
        hand.AddComponent<SphereCollider>().Radius = 0.05f; // the end's own collider is not a contact
        rope.FreeEndTarget = hand.Transform;
        int reports = 0;
        float nearest = float.MaxValue;
        rope.ContactsReported += (r, contacts) =>
        {
            reports++;
            foreach (var c in contacts)
            {
                Assert.NotSame(hand, c.Collider.GameObject);
                if (c.Collider == str) nearest = MathF.Min(nearest, c.Distance);
            }
        };

        host.Step(30);
        Assert.Equal(0, rope.Contacts.Count(c => c.Collider == str)); // not there yet
        int before = reports;
        host.World.Step(World.FixedTime);
        Assert.Equal(before + 1, reports);

        // Sweep the end across the far side of the string over one second.
        for (int i = 0; i <= 60; i++)
        {
            hand.Transform.Position = new Vector3(-0.8f + 1.6f * i / 60f, 1, 0.5f);
            host.Step();
        }
        host.Step(10);
        var touching = rope.Contacts.Where(c => c.Collider == str).ToList();
        Assert.NotEmpty(touching);
        Assert.True(nearest < 0.025f);
        // Caught on the string, not cut through it: no segment lies deep inside.
        Assert.All(touching, c => Assert.True(c.Distance > -0.02f, $"pressed in by {c.Distance}"));
        Assert.All(touching, c => Assert.InRange(c.Particle, 0, rope.ParticleCount - 1));
        // Held at the string: a free rope would cross the string's plane half a metre to the side.
        var crossing = rope.Points.MinBy(p => MathF.Abs(p.Z));
        Assert.InRange(crossing.X, -0.06f, 0.06f);
    }
}
