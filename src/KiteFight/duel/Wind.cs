using System.Numerics;

namespace KiteFight.Duel;

/// <summary>
/// The duel's wind: a steady speed and bearing with gusts over it (a few seconds each, stronger or
/// weaker by 30–60 %, the bearing swinging a little) and, now and then, a calm spell in which the
/// wind all but dies. The next gust and calm are drawn from the duel's random stream as the last
/// ones end, so the wind is the same for the same seed, and stepping it allocates nothing.
/// </summary>
public sealed class Wind
{
    private readonly DuelTable.GustConstants gusts;
    private float time;
    private float gustStart, gustLength, gustStrength, gustSwing, nextGust;
    private float calmStart, calmLength, nextCalm;

    public Wind(DuelTable.WindSpec spec, DuelTable.GustConstants gusts, bool gusty, DuelRandom random)
    {
        this.gusts = gusts;
        BaseSpeed = MathF.Max(0f, spec.Speed);
        BaseBearing = spec.Direction;
        Gustiness = Math.Clamp(spec.Gustiness, 0f, 1f);
        CalmsPerMinute = MathF.Max(0f, spec.CalmsPerMinute);
        Gusty = gusty;
        nextGust = Gusty && Gustiness > 0f ? Gap(random) : float.MaxValue;
        nextCalm = Gusty && CalmsPerMinute > 0f ? CalmGap(random) : float.MaxValue;
        gustLength = calmLength = 0f;
        Apply(BaseSpeed, BaseBearing, 0f, false);
    }

    public float BaseSpeed { get; }

    /// <summary>The bearing the wind blows to when no gust swings it (degrees).</summary>
    public float BaseBearing { get; }

    public float Gustiness { get; }

    public float CalmsPerMinute { get; }

    /// <summary>False: a steady wind, no gusts and no calms.</summary>
    public bool Gusty { get; }

    /// <summary>The wind's speed now (m/s).</summary>
    public float Speed { get; private set; }

    /// <summary>The bearing it blows to now (degrees).</summary>
    public float Bearing { get; private set; }

    /// <summary>Where it blows to now: a level unit vector.</summary>
    public Vector3 Toward { get; private set; }

    /// <summary>How unsettled it is now, 0 steady to 1 at the height of the strongest gust.</summary>
    public float Turbulence { get; private set; }

    /// <summary>A calm spell is on.</summary>
    public bool Calm { get; private set; }

    /// <summary>Seconds since the duel began.</summary>
    public float Time => time;

    public void Step(float dt, DuelRandom random)
    {
        time += dt;
        if (time >= nextGust && gustLength <= 0f)
        {
            gustStart = time;
            gustLength = random.Range(gusts.MinSeconds, gusts.MaxSeconds);
            gustStrength = random.Range(gusts.MinStrength, gusts.MaxStrength) * random.Sign();
            gustSwing = random.Range(-gusts.MaxSwing, gusts.MaxSwing);
            nextGust = float.MaxValue;
        }
        if (time >= nextCalm && calmLength <= 0f)
        {
            calmStart = time;
            calmLength = random.Range(gusts.CalmMinSeconds, gusts.CalmMaxSeconds);
            nextCalm = float.MaxValue;
        }

        float gust = 0f;
        if (gustLength > 0f)
        {
            float f = (time - gustStart) / gustLength;
            if (f >= 1f)
            {
                gustLength = 0f;
                nextGust = time + Gap(random);
            }
            else
            {
                float s = MathF.Sin(MathF.PI * f);
                gust = s * s;
            }
        }

        float calm = 0f;
        if (calmLength > 0f)
        {
            float into = time - calmStart;
            if (into >= calmLength)
            {
                calmLength = 0f;
                nextCalm = time + CalmGap(random);
            }
            else
            {
                float ramp = MathF.Max(0.01f, gusts.CalmRamp);
                calm = Math.Clamp(MathF.Min(into, calmLength - into) / ramp, 0f, 1f);
            }
        }

        float speed = BaseSpeed * (1f + gustStrength * gust);
        speed += (MathF.Min(speed, gusts.CalmWind) - speed) * calm;
        Apply(speed, BaseBearing + gustSwing * gust, MathF.Abs(gustStrength) * gust / MathF.Max(0.01f, gusts.MaxStrength), calm >= 0.5f);
    }

    private void Apply(float speed, float bearing, float turbulence, bool calm)
    {
        Speed = speed;
        Bearing = bearing;
        float rad = bearing * (MathF.PI / 180f);
        Toward = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        Turbulence = Math.Clamp(turbulence, 0f, 1f);
        Calm = calm;
    }

    // A gentler wind waits longer between its gusts.
    private float Gap(DuelRandom random) => random.Range(gusts.MinGap, gusts.MaxGap) / MathF.Max(0.05f, Gustiness);

    // Calm spells come on average CalmsPerMinute times a minute, spread from half to one and a half times that gap.
    private float CalmGap(DuelRandom random) => 60f / CalmsPerMinute * random.Range(0.5f, 1.5f);

    /// <summary>Adds the wind's state to a checksum.</summary>
    internal void Hash(ref Checksum sum)
    {
        sum.Add(time);
        sum.Add(gustStart);
        sum.Add(gustLength);
        sum.Add(gustStrength);
        sum.Add(gustSwing);
        sum.Add(nextGust);
        sum.Add(calmStart);
        sum.Add(calmLength);
        sum.Add(nextCalm);
        sum.Add(Speed);
        sum.Add(Bearing);
    }
}
