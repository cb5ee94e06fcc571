using System.Numerics;

namespace KiteFight.Duel;

/// <summary>
/// One flyer of a duel, standing at its hands with a kite on its line. The kite flies in the wind
/// window, the quarter-sphere downwind of the hands with the line as its radius: while the line is
/// taut it drives where its nose points, fastest in the middle of the window and hanging at its
/// edge, the stick tilting the nose; while the line is slack (line let out faster than the kite
/// drifts) it stops driving, drifts downwind, sinks and its nose swings round. Pulling winds line
/// in, releasing lets it out up to the reel's length. It never goes below the ground: there it
/// stops, and one that lies there too long is out.
/// </summary>
public sealed class Flyer
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>A kite this close above the ground lies on it (m): held on its line it can rest a hair above.</summary>
    private const float OnGround = 0.02f;

    internal Flyer(int index, int team, Vector3 hands, DuelTable.ReelTraits reel, DuelTable.KiteTraits kite, DuelLine line, Vector3 kitePosition, float lineOut, float startBearing)
    {
        Index = index;
        Team = team;
        Hands = hands;
        Reel = reel;
        Kite = kite;
        Line = line;
        Position = kitePosition;
        LineOut = lineOut;
        Taut = true;
        // Launched flying level, out toward its own side of the sky (away from the others' lines),
        // not straight up into the window's top edge.
        var n = Vector3.Normalize(Position - Hands);
        var right = Vector3.Cross(Vector3.UnitY, n);
        Nose = Tangent(startBearing < 0f ? -right : right, n, Vector3.UnitY);
    }

    /// <summary>Flyer number: 0 the player, then the opponents from 1.</summary>
    public int Index { get; }

    /// <summary>Lines of the same team never contest.</summary>
    public int Team { get; }

    public Vector3 Hands { get; }

    public DuelTable.ReelTraits Reel { get; }

    public DuelTable.KiteTraits Kite { get; }

    public DuelLine Line { get; }

    /// <summary>The input of the step being taken (set before each step by whoever flies this kite).</summary>
    public FlyerInput Input { get; internal set; }

    public FlyerState State { get; private set; }

    /// <summary>The kite's place.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The kite's velocity over the last step (m/s).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Where the kite's nose points: a unit vector across the line.</summary>
    public Vector3 Nose { get; private set; }

    /// <summary>Line out (m).</summary>
    public float LineOut { get; private set; }

    /// <summary>How fast line went out (positive) or came in (negative) over the last step (m/s).</summary>
    public float LineRate { get; private set; }

    /// <summary>The line pulls on the kite: it drives. False: slack, the kite drifts.</summary>
    public bool Taut { get; private set; }

    /// <summary>
    /// The line is hooked on another (after the last step): the other line holds it taut, so line let
    /// out pays out under tension, the kite drawn away with it, rather than falling slack.
    /// </summary>
    public bool Hooked { get; internal set; }

    /// <summary>The kite lies on the ground.</summary>
    public bool Grounded { get; private set; }

    /// <summary>Seconds it has lain on the ground without a break.</summary>
    public float GroundTime { get; private set; }

    /// <summary>Seconds since the line was cut.</summary>
    public float CutTime { get; private set; }

    /// <summary>A cut kite has drifted out of the view: nothing of it is shown any more.</summary>
    public bool Gone { get; private set; }

    /// <summary>The way a slack kite's nose swings: +1 clockwise as the flyer sees it, −1 the other way.</summary>
    public float Spin { get; private set; } = 1f;

    /// <summary>The kite's direction from the hands.</summary>
    public Vector3 Outward => Vector3.Normalize(Position - Hands);

    /// <summary>Degrees above the flyer's horizon.</summary>
    public float Elevation => MathF.Asin(Math.Clamp(Outward.Y, -1f, 1f)) / Deg;

    /// <summary>How deep in the window the kite is: 1 in the middle of the power zone, 0 at the edge, below 0 past it.</summary>
    public float Power(Wind wind) => Vector3.Dot(Outward, wind.Toward);

    public bool InPlay => State == FlyerState.Flying;

    /// <summary>
    /// The first half of a step: the reel winds or lets out, the nose turns, and the kite's
    /// velocity for the step is worked out (<see cref="Velocity"/>); hooked lines may hold it back
    /// before <see cref="Move"/> carries it out.
    /// </summary>
    internal void Plan(float dt, Wind wind, DuelTable.FlightConstants c, float ground)
    {
        if (State == FlyerState.Cut)
        {
            PlanFall(wind);
            return;
        }
        var input = State == FlyerState.Down ? FlyerInput.None : Input.Clamped();
        float lineBefore = LineOut;
        if (input.Pull) LineOut = MathF.Max(c.MinLine, LineOut - c.PullSpeed * dt);
        else if (input.Release) LineOut = MathF.Min(Reel.MaxLine, LineOut + c.ReleaseSpeed * dt);
        LineRate = (LineOut - lineBefore) / dt;

        var p = Position - Hands;
        float r = p.Length();
        var n = p / r;
        Nose = Tangent(Nose, n, Vector3.UnitY);
        Taut = Hooked || LineOut - r <= c.TautSlack;
        float w = wind.Speed;
        var toward = wind.Toward;
        Vector3 v;
        if (State == FlyerState.Down)
        {
            v = Vector3.Zero;
        }
        else if (Taut)
        {
            float felt = w + MathF.Max(0f, -LineRate) * c.PullWind;
            float power = Vector3.Dot(n, toward);
            float zone = c.EdgeShare + (1f - c.EdgeShare) * MathF.Max(0f, power);
            float drive = c.Drive * MathF.Max(0f, felt - c.StallWind) * zone * Kite.Speed * (input.Pull ? c.PullBoost : 1f);
            float sink = c.TautSink * MathF.Max(0f, 1f - felt / c.FloatWind);
            v = Nose * drive + Tangent(-Vector3.UnitY, n, -Nose) * sink;
            // Past the edge the wind blows the kite back into its window.
            if (power < 0f) v += Tangent(toward, n, Nose) * (-power * c.EdgePush * w);
            Nose = Turn(Nose, n, input.Steer * c.TurnRate * Kite.Turn * Deg * dt);
        }
        else
        {
            v = toward * (w * c.SlackDrift) - Vector3.UnitY * c.SlackSink;
            if (MathF.Abs(input.Steer) > 0.25f) Spin = MathF.Sign(input.Steer);
            Nose = Turn(Nose, n, Spin * c.SlackSpin * Deg * dt);
        }

        // Gusts sway the nose; a steady kite less, a strong wind more.
        float phase = Index * 1.37f;
        float t = wind.Time;
        float noise = 0.6f * MathF.Sin(1.7f * t + phase) + 0.4f * MathF.Sin(3.3f * t + 2.1f * phase);
        float sway = c.GustWobble * wind.Turbulence * (w / 6f) * (1f - Kite.Steadiness) * noise;
        Nose = Turn(Nose, n, sway * Deg * dt);

        // A kite on the ground stays there unless it drives up off it.
        if (Position.Y <= ground + c.GroundClearance + OnGround && v.Y <= 0f) v = Vector3.Zero;
        Velocity = v;
    }

    /// <summary>Holds the kite back: its velocity changes by <paramref name="change"/> for this step.</summary>
    internal void Restrain(Vector3 change) => Velocity += change;

    /// <summary>The second half of a step: the kite moves, held on its line, inside the window's top and above the ground.</summary>
    internal void Move(float dt, Wind wind, DuelTable.FlightConstants c, float ground)
    {
        if (State == FlyerState.Cut)
        {
            MoveFall(dt, ground);
            return;
        }
        var before = Position;
        float was = (Position - Hands).Length();
        var p = Position + Velocity * dt - Hands;
        float r = p.Length();
        // A taut kite flies at the end of its line, but line let out only carries it away as fast as
        // the wind does: let out faster, the line goes slack.
        float reach = State == FlyerState.Down || !Taut ? MathF.Min(r, LineOut)
            : Hooked ? LineOut - c.TautGap
            : MathF.Min(LineOut - c.TautGap, MathF.Max(r, was + wind.Speed * c.SlackDrift * dt));
        p = r > 1e-4f ? p * (reach / r) : wind.Toward * reach;
        float highest = MathF.Sin(c.MaxElevation * Deg) * reach;
        if (p.Y > highest)
        {
            var flat = new Vector3(p.X, 0f, p.Z);
            float across = MathF.Sqrt(MathF.Max(0f, reach * reach - highest * highest));
            flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) * across : wind.Toward * across;
            p = new Vector3(flat.X, highest, flat.Z);
        }
        Position = Hands + p;
        float floor = ground + c.GroundClearance;
        if (Position.Y < floor) Position = Position with { Y = floor };
        Grounded = Position.Y <= floor + OnGround;
        GroundTime = Grounded ? GroundTime + dt : 0f;
        Velocity = (Position - before) / dt;
    }

    /// <summary>The kite lay on the ground too long: it stays there, out of the round.</summary>
    internal void PutDown() => State = FlyerState.Down;

    /// <summary>The line is cut <paramref name="at"/> metres from the hands, at <paramref name="point"/>.</summary>
    internal void CutAt(float at, Vector3 point)
    {
        if (State == FlyerState.Cut) return;
        State = FlyerState.Cut;
        CutTime = 0f;
        Taut = false;
        Line.Cut(at, point, Position, LineOut);
        LineOut = 0f;
        LineRate = 0f;
    }

    private void PlanFall(Wind wind)
    {
        var c = DuelTable.Cut;
        var toward = wind.Toward;
        var side = Vector3.Cross(Vector3.UnitY, toward);
        float swing = MathF.Sin(2f * MathF.PI * CutTime / MathF.Max(0.1f, c.SwingPeriod));
        Velocity = toward * (wind.Speed * c.Drift) - Vector3.UnitY * c.Sink + side * (c.Swing * swing);
    }

    private void MoveFall(float dt, float ground)
    {
        var c = DuelTable.Cut;
        CutTime += dt;
        if (Gone) return;
        Position += Velocity * dt;
        // One that comes down before it has drifted out of sight lies where it fell.
        if (Position.Y < ground) Position = Position with { Y = ground };
        var n = Outward;
        Nose = Turn(Tangent(Nose, n, Vector3.UnitY), n, Spin * c.Spin * Deg * dt);
        if (CutTime >= c.Seconds) Gone = true;
    }

    /// <summary>Steps the line with the kite where the kite has just flown to.</summary>
    internal void StepLine(float dt)
    {
        if (State == FlyerState.Cut)
        {
            if (!Gone) Line.StepCut(dt, Position, DuelTable.Cut.WindIn);
            return;
        }
        Line.Step(dt, Position, LineOut);
    }

    /// <summary>The part of <paramref name="v"/> across the line <paramref name="n"/>, as a unit vector; <paramref name="fallback"/>'s when there is none.</summary>
    internal static Vector3 Tangent(Vector3 v, Vector3 n, Vector3 fallback)
    {
        var t = v - n * Vector3.Dot(v, n);
        if (t.LengthSquared() > 1e-8f) return Vector3.Normalize(t);
        t = fallback - n * Vector3.Dot(fallback, n);
        return t.LengthSquared() > 1e-8f ? Vector3.Normalize(t) : Vector3.Normalize(Vector3.Cross(n, Vector3.UnitX));
    }

    /// <summary>Turns a nose across the line <paramref name="n"/> by <paramref name="radians"/>, clockwise as the flyer sees it.</summary>
    internal static Vector3 Turn(Vector3 nose, Vector3 n, float radians)
    {
        if (radians == 0f) return nose;
        var right = Vector3.Cross(nose, n);
        return Vector3.Normalize(nose * MathF.Cos(radians) + right * MathF.Sin(radians));
    }

    internal void Hash(ref Checksum sum)
    {
        sum.Add((int)State);
        sum.Add(Position);
        sum.Add(Nose);
        sum.Add(LineOut);
        sum.Add(LineRate);
        sum.Add(Taut);
        sum.Add(Hooked);
        sum.Add(GroundTime);
        sum.Add(CutTime);
        sum.Add(Spin);
        sum.Add(Input.Steer);
        sum.Add(Input.Pull);
        sum.Add(Input.Release);
        Line.Hash(ref sum);
    }
}
