using System.Numerics;

namespace KiteFight.Duel;

/// <summary>
/// Flies a kite the way a person would, by the same three controls (the stick on the nose, Pull,
/// Release): it looks at the sky only every so often (its reaction time), chooses to attack, wait or
/// flee, steers its nose toward where it wants to go (turning a large way by letting its kite spin
/// on a slack line, if it is skilled enough), keeps its kite off the ground and inside the window,
/// and in a contest keeps its line moving as its style says. The opponents and the demo player are
/// all pilots; none of them moves a kite any other way.
/// </summary>
public sealed class Pilot
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>Below this height above the ground a pilot climbs before anything else (m).</summary>
    public const float SafeHeight = 7f;

    private readonly DuelRandom? random;
    private Plan plan = Plan.Wait;
    private int target = -1;
    private float nextLook;
    private float aimError;
    private Vector3 seenGoal;
    private bool turning;
    private bool braced;
    private float turnStart;
    private float sweep = 1f;
    private float contestSeen = -1f;
    private FlyerInput last;

    private enum Plan
    {
        Wait,
        Attack,
        Flee,
    }

    /// <summary>A pilot drawing from the duel's random stream (an opponent, inside the duel's step).</summary>
    public Pilot(DuelTable.Style style, DuelTable.Skill skill)
    {
        Style = style;
        Skill = skill;
    }

    /// <summary>A pilot with a stream of its own (the demo player, who decides outside the duel's step).</summary>
    public Pilot(DuelTable.Style style, DuelTable.Skill skill, int seed) : this(style, skill) => random = new DuelRandom(seed);

    public DuelTable.Style Style { get; }

    public DuelTable.Skill Skill { get; }

    /// <summary>The flyer it is going for, or −1.</summary>
    public int Target => target;

    /// <summary>The input for this step of <paramref name="me"/>.</summary>
    public FlyerInput Decide(DuelSim sim, Flyer me)
    {
        if (!me.InPlay)
        {
            last = FlyerInput.None;
            return last;
        }
        var rnd = random ?? sim.Random;
        float now = sim.Time;
        var wind = sim.Wind;
        var n = me.Outward;

        if (now >= nextLook) Look(sim, me, rnd, now);

        // In a contest: keep the line moving, once the pilot has seen the contact.
        var contest = Busiest(sim, me);
        if (contest is not null)
        {
            if (contestSeen < 0f) contestSeen = now;
            if (now - contestSeen < Skill.Reaction) return last;
            return InContest(sim, me, contest);
        }
        contestSeen = -1f;

        float height = me.Position.Y - sim.Ground;
        Vector3 want;
        bool urgent = false;
        if (height < SafeHeight || me.Elevation < 12f)
        {
            want = Flyer.Tangent(Vector3.UnitY, n, me.Nose);
            urgent = true;
        }
        else if (me.Power(wind) < 0.12f)
        {
            // Hanging at the edge: back toward the middle of the window, a little up.
            want = Flyer.Tangent(wind.Toward + Vector3.UnitY * 0.4f, n, me.Nose);
            urgent = true;
        }
        else
        {
            want = plan switch
            {
                Plan.Attack or Plan.Flee => Flyer.Tangent(seenGoal - me.Position, n, me.Nose),
                _ => Loiter(sim, me, n),
            };
            want = Flyer.Turn(want, n, aimError * Deg);
        }

        last = Steer(me, n, want, urgent, sim);
        if (braced && !urgent) last = Moving(me, last.Steer, sim.Flight);
        return last;
    }

    /// <summary>Another side's line is nearer than this: a skilled pilot keeps its own line moving (m).</summary>
    public const float BraceRange = 7f;

    /// <summary>The stick as given, and the line moving the way the style moves it, while there is line to move.</summary>
    private FlyerInput Moving(Flyer me, float steer, DuelTable.FlightConstants c)
    {
        bool canPull = me.LineOut > c.MinLine + 1f;
        bool canRelease = me.LineOut < me.Reel.MaxLine - 1f;
        bool release = Style.Releases ? canRelease : !canPull && canRelease;
        return new FlyerInput(steer, !release && canPull, release);
    }

    /// <summary>True when a line of another side is within <see cref="BraceRange"/>, or closing fast enough to meet the flyer's within <paramref name="seconds"/>.</summary>
    private static bool SoonMet(DuelSim sim, Flyer me, float seconds)
    {
        var all = sim.Flyers;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.Team == me.Team || !f.InPlay) continue;
            var near = Approach.Between(me.Line, f.Line, 40f);
            if (!near.Found) continue;
            // Closing on the flyer's line: the other kite's speed toward it, at the share of its line the meeting point is.
            float closing = MathF.Max(0f, Vector3.Dot(f.Velocity, Vector3.Normalize(near.PointA - near.PointB + new Vector3(0f, 1e-4f, 0f)))) * (near.ArcB / MathF.Max(1f, f.Line.Span));
            if (near.Distance < BraceRange || near.Distance < closing * seconds) return true;
        }
        return false;
    }

    /// <summary>The pilot looks at the sky: chooses its target and its plan and notes where to go, as it sees things now.</summary>
    private void Look(DuelSim sim, Flyer me, DuelRandom rnd, float now)
    {
        nextLook = now + Skill.Reaction * rnd.Range(0.8f, 1.2f);
        aimError = rnd.Range(-Skill.AimError, Skill.AimError);
        var enemy = Nearest(sim, me);
        target = enemy?.Index ?? -1;
        if (enemy is null)
        {
            plan = Plan.Wait;
            return;
        }
        var near = Approach.Between(me.Line, enemy.Line, 1000f);
        bool threatened = near.Found && near.Distance < 10f && Vector3.Dot(enemy.Velocity, me.Position - enemy.Position) > 0f;
        // A line about to be met had better be moving when it is: near, or coming fast enough to
        // meet before the pilot looks again.
        braced = rnd.Next() < Skill.BraceChance && SoonMet(sim, me, Skill.Reaction + 0.25f);
        // Each opponent takes its first turn after the one before it, and only so many go at once.
        float firstAttack = DuelTable.Opening + DuelTable.Stagger * MathF.Max(0, me.Index - 1);
        bool mayAttack = now >= firstAttack && (plan == Plan.Attack || Attacking(sim, me) < sim.Setup.Attackers);
        if (Style.Dodges && threatened) plan = Plan.Flee;
        else if (!mayAttack) plan = Plan.Wait;
        else if (plan == Plan.Attack && rnd.Next() < 0.85f) plan = Plan.Attack;
        else plan = rnd.Next() < Style.Eagerness ? Plan.Attack : Plan.Wait;

        if (plan == Plan.Flee)
        {
            var away = me.Position - enemy.Position;
            seenGoal = me.Position + Flyer.Tangent(away, me.Outward, me.Nose) * 20f + Vector3.UnitY * 4f;
            return;
        }
        // Where to cross: a point well along the other line, or high above it for a diver, who
        // then comes down through it.
        float along = enemy.Line.Span * rnd.Range(0.45f, 0.75f);
        var onLine = enemy.Line.PointAt(along, out _);
        if (Style.Dives && me.Position.Y < onLine.Y + 6f && Vector3.Distance(me.Position, onLine) > 6f)
            onLine += Vector3.UnitY * 14f;
        else if (Style.Dives)
            onLine -= Vector3.UnitY * 10f;
        // Aim through the line, not at it: the crossing is made by carrying the own line across.
        var through = onLine - me.Position;
        seenGoal = onLine + (through.LengthSquared() > 1e-4f ? Vector3.Normalize(through) * 6f : Vector3.Zero);
    }

    /// <summary>While waiting: a slow sweep across the window at the style's height, toward the other side.</summary>
    private Vector3 Loiter(DuelSim sim, Flyer me, Vector3 n)
    {
        var wind = sim.Wind;
        float bearing = MathF.Atan2(n.X, n.Z) / Deg - wind.Bearing;
        if (bearing > 35f) sweep = -1f;
        else if (bearing < -35f) sweep = 1f;
        float climb = (Style.Elevation - me.Elevation) / 20f;
        var side = Vector3.Cross(Vector3.UnitY, wind.Toward);
        return Flyer.Tangent(side * sweep + Vector3.UnitY * Math.Clamp(climb, -1f, 1f), n, me.Nose);
    }

    /// <summary>Turns the nose toward <paramref name="want"/> and flies: by the stick for small turns, by a slack spin for large ones.</summary>
    private FlyerInput Steer(Flyer me, Vector3 n, Vector3 want, bool urgent, DuelSim sim)
    {
        float angle = SignedAngle(me.Nose, want, n);
        var c = sim.Flight;
        bool roomToSpin = me.LineOut < me.Reel.MaxLine - 0.5f && me.Position.Y - sim.Ground > 3f;
        if (turning)
        {
            if (MathF.Abs(angle) < 35f || !roomToSpin || sim.Time - turnStart > 1.5f) turning = false;
            else return new FlyerInput(MathF.Sign(angle), false, true);
        }
        if (Skill.SpinTurns && MathF.Abs(angle) > 110f && me.Position.Y - sim.Ground > SafeHeight && me.LineOut < me.Reel.MaxLine - 6f)
        {
            turning = true;
            turnStart = sim.Time;
            return new FlyerInput(MathF.Sign(angle), false, true);
        }
        float steer = Math.Clamp(angle / 30f, -1f, 1f);
        // A slack line is taken up by pulling; a long line is shortened while turning is easy.
        bool pull = !me.Taut || (me.LineOut > LineWanted(me) + 3f && MathF.Abs(angle) < 60f) || (urgent && sim.Wind.Speed < c.FloatWind);
        bool release = !pull && !urgent && plan != Plan.Attack && me.LineOut < LineWanted(me) - 6f && MathF.Abs(angle) < 20f;
        return new FlyerInput(steer, pull, release);
    }

    private static float LineWanted(Flyer me) => MathF.Min(me.Reel.MaxLine - 4f, 44f);

    /// <summary>In a contest: the style's way of keeping the line moving, fleeing when the wear says so.</summary>
    private FlyerInput InContest(DuelSim sim, Flyer me, Contest contest)
    {
        var c = sim.Flight;
        float mine = contest.ShareOf(me), theirs = contest.ShareOf(contest.Other(me));
        bool losing = mine > theirs + 0.1f;
        var n = me.Outward;
        float steer = 0f;
        if (me.Position.Y - sim.Ground < SafeHeight) steer = Math.Clamp(SignedAngle(me.Nose, Flyer.Tangent(Vector3.UnitY, n, me.Nose), n) / 30f, -1f, 1f);
        bool flee = ((Style.Dodges || Style.BreaksOff) && losing) || mine > Style.FleeAt;
        if (flee && !Style.Releases)
        {
            // Back off the other line the way it came on, reeling: the line still moves while the kite tears free.
            var away = Flyer.Tangent(contest.EscapeFor(me), n, me.Nose);
            steer = Math.Clamp(SignedAngle(me.Nose, away, n) / 30f, -1f, 1f);
        }
        last = Moving(me, steer, c);
        if (Skill.ReadsContests)
        {
            // The kites carry the contact along the line too: reel the way that adds to it.
            float carried = contest.CarriedOf(me);
            bool canPull = me.LineOut > c.MinLine + 1f, canRelease = me.LineOut < me.Reel.MaxLine - 1f;
            if (carried > 0.5f && canPull) last = new FlyerInput(steer, true, false);
            else if (carried < -0.5f && canRelease) last = new FlyerInput(steer, false, true);
        }
        return last;
    }

    /// <summary>How many other pilots of the flyer's side are going for the other side now.</summary>
    private static int Attacking(DuelSim sim, Flyer me)
    {
        int n = 0;
        var all = sim.Flyers;
        for (int i = 0; i < all.Count; i++)
            if (i != me.Index && all[i].Team == me.Team && all[i].InPlay && sim.PilotOf(i) is { plan: Plan.Attack }) n++;
        return n;
    }

    /// <summary>The contest of the flyer's line that is wearing it most, or null.</summary>
    private static Contest? Busiest(DuelSim sim, Flyer me)
    {
        Contest? worst = null;
        var all = sim.Contests;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.On || (!ReferenceEquals(c.A, me) && !ReferenceEquals(c.B, me))) continue;
            if (worst is null || c.ShareOf(me) > worst.ShareOf(me)) worst = c;
        }
        return worst;
    }

    /// <summary>The nearest kite still up on the other side.</summary>
    private static Flyer? Nearest(DuelSim sim, Flyer me)
    {
        Flyer? best = null;
        float bestDistance = float.MaxValue;
        var all = sim.Flyers;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.Team == me.Team || !f.InPlay) continue;
            float d = Vector3.DistanceSquared(f.Position, me.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = f;
            }
        }
        return best;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about the line, clockwise as the flyer sees it positive.</summary>
    internal static float SignedAngle(Vector3 from, Vector3 to, Vector3 n)
    {
        float cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float sin = Vector3.Dot(Vector3.Cross(from, n), to);
        return MathF.Atan2(sin, cos) / Deg;
    }

    internal void Hash(ref Checksum sum)
    {
        sum.Add((int)plan);
        sum.Add(target);
        sum.Add(nextLook);
        sum.Add(aimError);
        sum.Add(seenGoal);
        sum.Add(turning);
        sum.Add(braced);
        sum.Add(turnStart);
        sum.Add(sweep);
        sum.Add(contestSeen);
        if (random is not null) sum.Add(random.State);
    }
}
