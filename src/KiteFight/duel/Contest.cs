using System.Numerics;

namespace KiteFight.Duel;

/// <summary>
/// Two lines of different sides, and the contest between them once they meet. Lines meet where they
/// touch or where one passes through the other; from then on they stay hooked while they are
/// crossed (or touching), the point of contact sliding along both, until one is cut, they come
/// apart the way they met (further apart than they touched at), or the contact slides off a line's end. Each line wears at a rate set by
/// the rubbing of the two lines and the other line's sharpness, and most where its own line stands
/// still at the contact: a line sliding through the contact (its reel winding in or letting out, or
/// the kites' motion carrying the contact along it) spreads its wear along its length, so a moving
/// line cuts one that stands still. A line is cut when its wear reaches its strength.
/// </summary>
public sealed class Contest
{
    private float lastArcA, lastArcB;
    private bool hasLast;
    private int lastSide;
    private Vector3 normal = Vector3.UnitY;
    private float depth, leverageA = 0.5f, leverageB = 0.5f;

    internal Contest(Flyer a, Flyer b)
    {
        A = a;
        B = b;
    }

    public Flyer A { get; }

    public Flyer B { get; }

    /// <summary>The lines are hooked and wearing each other.</summary>
    public bool On { get; private set; }

    /// <summary>The side line A was on before the lines met.</summary>
    public int SideBefore { get; private set; }

    /// <summary>Where the lines touch (valid while <see cref="On"/>).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>How far along each line the contact is, from its flyer (m).</summary>
    public float ArcA { get; private set; }

    public float ArcB { get; private set; }

    /// <summary>How fast each line slides through the contact (m/s; positive toward its kite): its reel less the contact's travel.</summary>
    public float SlideA { get; private set; }

    public float SlideB { get; private set; }

    /// <summary>How fast the kites' motion carries the contact along each line, smoothed (m/s; positive toward its kite).</summary>
    public float CarriedA { get; private set; }

    public float CarriedB { get; private set; }

    /// <summary>How fast the two lines rub at the contact (m/s).</summary>
    public float Rub { get; private set; }

    /// <summary>Wear each line has taken at this contact (strength units).</summary>
    public float WearA { get; private set; }

    public float WearB { get; private set; }

    /// <summary>Seconds the contest has run.</summary>
    public float Time { get; private set; }

    /// <summary>Each line's wear as a share of its strength (1 cuts it).</summary>
    public float ShareA => WearA / MathF.Max(0.01f, A.Reel.Strength);

    public float ShareB => WearB / MathF.Max(0.01f, B.Reel.Strength);

    /// <summary>Which way a flyer's kite must go to come off the other line the way its line came on (a unit vector).</summary>
    public Vector3 EscapeFor(Flyer f) => ReferenceEquals(f, A) ? -SideBefore * normal : SideBefore * normal;

    /// <summary>The flyer with the other in contest.</summary>
    public Flyer Other(Flyer f) => ReferenceEquals(f, A) ? B : A;

    /// <summary>A flyer's own wear share and the other's.</summary>
    public float ShareOf(Flyer f) => ReferenceEquals(f, A) ? ShareA : ShareB;

    public float CarriedOf(Flyer f) => ReferenceEquals(f, A) ? CarriedA : CarriedB;

    /// <summary>
    /// One step: meets, holds or lets go, then wears. Returns the flyer whose line parts, or null.
    /// In a truce (the duel's opening) lines pass each other by.
    /// </summary>
    internal Flyer? Step(float dt, DuelTable.ContestConstants c, bool truce = false, bool endless = false)
    {
        // Lines of which one is out of play have no nearest approach.
        var near = A.InPlay && B.InPlay ? Approach.Between(A.Line, B.Line, c.CrossRange) : default;
        if (!near.Found)
        {
            End();
            lastSide = 0;
            return null;
        }
        bool inside = near.ArcA > c.EndMargin && near.ArcA < A.Line.Span - c.EndMargin
            && near.ArcB > c.EndMargin && near.ArcB < B.Line.Span - c.EndMargin;
        if (!On)
        {
            bool touched = near.Distance < c.ContactRadius;
            bool passed = lastSide != 0 && near.Side != 0 && near.Side != lastSide;
            if (inside && (touched || passed) && !truce)
            {
                On = true;
                SideBefore = passed ? lastSide : near.Side;
                WearA = WearB = 0f;
                SlideA = SlideB = CarriedA = CarriedB = 0f;
                Time = 0f;
                hasLast = false;
            }
            lastSide = near.Side;
            if (!On) return null;
        }
        else
        {
            bool apart = near.Side == SideBefore && near.Distance > c.PartDistance;
            if (!inside || apart)
            {
                End();
                lastSide = near.Side;
                return null;
            }
            lastSide = near.Side;
        }

        Point = near.Contact;
        ArcA = near.ArcA;
        ArcB = near.ArcB;
        // The nearest points jitter from step to step; the contact's travel is smoothed, the reels are not.
        float k = dt / (MathF.Max(0f, c.SlideSmoothing) + dt);
        CarriedA += (Carried(near.ArcA, lastArcA, dt, c) - CarriedA) * k;
        CarriedB += (Carried(near.ArcB, lastArcB, dt, c) - CarriedB) * k;
        SlideA = A.LineRate - CarriedA;
        SlideB = B.LineRate - CarriedB;
        lastArcA = near.ArcA;
        lastArcB = near.ArcB;
        hasLast = true;
        Time += dt;

        Rub = (near.TangentA * SlideA - near.TangentB * SlideB).Length();
        float spread = MathF.Max(0.01f, c.SpreadSpeed);
        WearA += c.WearRate * B.Reel.Sharpness * Rub / (1f + MathF.Abs(SlideA) / spread) * dt;
        WearB += c.WearRate * A.Reel.Sharpness * Rub / (1f + MathF.Abs(SlideB) / spread) * dt;

        var across = Vector3.Cross(near.TangentA, near.TangentB);
        normal = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : normal;
        depth = Vector3.Dot(near.PointA - near.PointB, SideBefore * normal);
        leverageA = Math.Clamp(near.ArcA / MathF.Max(1f, A.Line.Span), 0.15f, 1f);
        leverageB = Math.Clamp(near.ArcB / MathF.Max(1f, B.Line.Span), 0.15f, 1f);

        bool aParts = ShareA >= 1f, bParts = ShareB >= 1f;
        if (!aParts && !bParts) return null;
        if (endless)
        {
            // Worn to the last thread and holding: the contest goes on.
            WearA = MathF.Min(WearA, A.Reel.Strength * 0.999f);
            WearB = MathF.Min(WearB, B.Reel.Strength * 0.999f);
            return null;
        }
        var cut = aParts && (!bParts || ShareA >= ShareB) ? A : B;
        cut.CutAt(ReferenceEquals(cut, A) ? near.ArcA : near.ArcB, Point);
        End();
        return cut;
    }

    /// <summary>
    /// Hooked lines hold each other: before the kites move, whatever of their velocities would
    /// carry one line further through the other than a hook allows is taken off, shared by the two
    /// kites as their pull on the contact says (a kite far out along its line moves the contact
    /// more easily). So hooked kites drag each other and the contact slides, instead of the kites
    /// flying through and apart.
    /// </summary>
    internal void Hold(float dt, DuelTable.ContestConstants c)
    {
        if (!On || !A.InPlay || !B.InPlay) return;
        // Each line holds the other's kite back: hooked kites fly slowly.
        A.Restrain(A.Velocity * (c.HookedSpeed - 1f));
        B.Restrain(B.Velocity * (c.HookedSpeed - 1f));
        var through = SideBefore * normal;
        float rate = leverageA * Vector3.Dot(A.Velocity, through) - leverageB * Vector3.Dot(B.Velocity, through);
        // Beyond the hook the lines are pulled back toward it, gently, as the ropes catch up.
        float wanted = MathF.Min(rate, (c.HookDepth - depth) / dt * 0.3f);
        if (depth + rate * dt <= c.HookDepth || wanted >= rate) return;
        float change = wanted - rate;
        float a2 = leverageA * leverageA, b2 = leverageB * leverageB;
        float shareA = a2 / (a2 + b2), shareB = 1f - shareA;
        A.Restrain(through * Math.Clamp(change * shareA / leverageA, -MaxHold, MaxHold));
        B.Restrain(through * -Math.Clamp(change * shareB / leverageB, -MaxHold, MaxHold));
    }

    /// <summary>The most a hook changes a kite's velocity in one step (m/s).</summary>
    private const float MaxHold = 80f;

    /// <summary>
    /// How fast the kites' motion carries the contact along a line: a share of its change, held
    /// within bounds, because the nearest point of two lines crossing at a narrow angle races
    /// along them far faster than any line rubs.
    /// </summary>
    private float Carried(float arc, float lastArc, float dt, DuelTable.ContestConstants c) =>
        hasLast ? Math.Clamp((arc - lastArc) / dt * c.MotionShare, -c.MaxCarried, c.MaxCarried) : 0f;

    private void End()
    {
        On = false;
        hasLast = false;
    }

    internal void Hash(ref Checksum sum)
    {
        sum.Add(On);
        sum.Add(SideBefore);
        sum.Add(lastSide);
        sum.Add(Point);
        sum.Add(CarriedA);
        sum.Add(CarriedB);
        sum.Add(WearA);
        sum.Add(WearB);
        sum.Add(Time);
        sum.Add(normal);
        sum.Add(depth);
    }
}
