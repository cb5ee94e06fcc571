using System.Runtime.CompilerServices;

namespace KiteFight.Audio;

/// <summary>
/// A small additive synthesiser that writes notes and drum hits into one mono buffer. A looping
/// buffer wraps every tail round to its start, so a loop joins without a click.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;
    private const double TwoPi = Math.PI * 2;

    private readonly float[] samples;
    private readonly bool loop;
    private readonly Random noise;

    public Synth(double seconds, bool loop, int seed = 7)
    {
        samples = new float[SampleCount(seconds)];
        this.loop = loop;
        noise = new Random(seed);
    }

    /// <summary>How many samples a sound of that many seconds has.</summary>
    public static int SampleCount(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    public double Seconds => samples.Length / (double)Rate;

    private void Add(long i, float v)
    {
        if (loop)
        {
            samples[(int)(i % samples.Length)] += v;
        }
        else if (i < samples.Length)
        {
            samples[i] += v;
        }
    }

    /// <summary>
    /// A pitched note: harmonics 1, 2, 3... with the given weights, an exponential decay (per
    /// second) that grows by <paramref name="brightDecay"/> for each harmonic above the first, a
    /// short attack, an optional vibrato, and a 20 ms fade at its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Note(double start, double length, double freq, float amp, float[] harmonics, float decay,
        float brightDecay = 0f, float attack = 0.004f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        long n0 = (long)(start * Rate);
        int n = (int)(length * Rate);
        int release = Math.Min(n, Rate / 50);
        int attackN = Math.Max(1, (int)(attack * Rate));
        var level = new float[harmonics.Length];
        var fall = new float[harmonics.Length];
        for (int h = 0; h < harmonics.Length; h++)
        {
            level[h] = harmonics[h];
            fall[h] = MathF.Exp(-(decay + brightDecay * h) / Rate);
        }
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double f = vibratoDepth > 0 ? freq * (1 + vibratoDepth * Math.Sin(TwoPi * vibratoHz * i / Rate)) : freq;
            phase += TwoPi * f / Rate;
            if (phase > TwoPi) phase -= TwoPi;
            float v = Harmonics(phase, level);
            for (int h = 0; h < level.Length; h++) level[h] *= fall[h];
            float env = i < attackN ? i / (float)attackN : 1f;
            if (i > n - release) env *= (n - i) / (float)release;
            Add(n0 + i, amp * env * v);
        }
    }

    /// <summary>
    /// A steady tone across the whole buffer, tuned to a whole number of cycles so a loop joins
    /// with no step in phase.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Drone(double freq, float amp, float[] harmonics)
    {
        double cycles = Math.Max(1, Math.Round(freq * Seconds));
        double w = TwoPi * cycles / samples.Length, phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] += amp * Harmonics(phase, harmonics);
            phase += w;
            if (phase > TwoPi) phase -= TwoPi;
        }
    }

    /// <summary>Adds a sound made earlier (see <see cref="Render"/>) at a time, scaled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(double start, float[] sound, float gain)
    {
        long n0 = (long)(start * Rate);
        for (int i = 0; i < sound.Length; i++) Add(n0 + i, gain * sound[i]);
    }

    /// <summary>Makes a one-off sound into a buffer of its own, for mixing in many times.</summary>
    public static float[] Render(double seconds, Action<Synth> draw, int seed = 7)
    {
        var s = new Synth(seconds, loop: false, seed);
        draw(s);
        return s.samples;
    }

    /// <summary>The weighted sum of sin(kφ) for k = 1, 2, 3..., by the angle-addition recurrence (one sine and one cosine).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Harmonics(double phase, float[] weights)
    {
        float s1 = MathF.Sin((float)phase), twoCos = 2f * MathF.Cos((float)phase);
        float prev = 0f, cur = s1, sum = 0f;
        for (int h = 0; h < weights.Length; h++)
        {
            sum += weights[h] * cur;
            float next = twoCos * cur - prev;
            prev = cur;
            cur = next;
        }
        return sum;
    }

    /// <summary>A drum: a sine whose pitch falls from f0 towards f1, decaying, with an optional click of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Drum(double start, double f0, double f1, float pitchFall, float decay, float amp, float click = 0f, double length = 0.6)
    {
        long n0 = (long)(start * Rate);
        int n = (int)(length * Rate);
        double phase = 0;
        float env = 1f, fallEnv = MathF.Exp(-decay / Rate);
        float clickEnv = click, fallClick = MathF.Exp(-90f / Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = f1 + (f0 - f1) * Math.Exp(-pitchFall * t);
            phase += TwoPi * f / Rate;
            float v = MathF.Sin((float)phase) * env + clickEnv * (float)(noise.NextDouble() * 2 - 1);
            env *= fallEnv;
            clickEnv *= fallClick;
            int fade = Math.Min(n, Rate / 100);
            if (i > n - fade) v *= (n - i) / (float)fade;
            Add(n0 + i, amp * v);
        }
    }

    /// <summary>
    /// A burst of noise through a band: <paramref name="low"/> and <paramref name="high"/> are
    /// one-pole smoothing factors (0..1, smaller is darker) whose difference keeps the band.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(double start, double length, float amp, float decay, float low, float high = 1f, float attack = 0.001f)
    {
        long n0 = (long)(start * Rate);
        int n = (int)(length * Rate);
        int attackN = Math.Max(1, (int)(attack * Rate));
        float env = 1f, fall = MathF.Exp(-decay / Rate);
        float lpHigh = 0, lpLow = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)(noise.NextDouble() * 2 - 1);
            lpHigh += high * (x - lpHigh);
            lpLow += low * (x - lpLow);
            float band = high >= 1f ? lpLow : lpHigh - lpLow;
            float e = env * (i < attackN ? i / (float)attackN : 1f);
            int fade = Math.Min(n, Rate / 100);
            if (i > n - fade) e *= (n - i) / (float)fade;
            Add(n0 + i, amp * e * band);
            env *= fall;
        }
    }

    /// <summary>A random number in 0..1 from the buffer's own seeded source (for scattering crackles).</summary>
    public double Random01() => noise.NextDouble();

    /// <summary>Scales to the given peak, rounds off overshoots softly, and hands over the samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Finish(float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (var v in samples) max = Math.Max(max, Math.Abs(v));
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * k * 1.2f) / 1.2f;
        if (!loop && samples.Length > 0) samples[^1] = 0f;
        return samples;
    }

    /// <summary>Frequency of the note a number of semitones from a base frequency.</summary>
    public static double Semis(double baseFreq, double semitones) => baseFreq * Math.Pow(2, semitones / 12.0);
}
