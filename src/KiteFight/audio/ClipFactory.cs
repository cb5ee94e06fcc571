using KiteFight.Engine;

namespace KiteFight.Audio;

/// <summary>
/// The game's sounds, made in code so it needs no shipped audio files: two music loops on a dhol
/// rhythm with a plucked tumbi tune (menu) and a reedy shehnai tune (fight), and the short effects.
/// Each sound is made once per process: on first use, or ahead of it on a worker thread once the
/// clip holder has asked for them (<see cref="PrepareAll"/>), so making them holds up no frame.
/// They are fixed data that nothing changes, so unlike game state they need no putting back at a
/// new boot.
/// </summary>
public static class ClipFactory
{
    // Plucked string: bright, each overtone dying faster than the one below.
    private static readonly float[] Tumbi = [1f, 0.6f, 0.45f, 0.3f, 0.2f, 0.12f];

    // Reed: strong low overtones, steady.
    private static readonly float[] Shehnai = [1f, 0.8f, 0.55f, 0.4f, 0.25f, 0.15f, 0.08f];

    private static readonly float[] Round = [1f, 0.35f, 0.1f];

    // Each sound's length in seconds: the clip knows it before its samples are made.
    private const double MenuStep = 60.0 / 100 / 4;
    private const double MenuSeconds = MenuStep * 16 * 8;
    private const double FightStep = 60.0 / 128 / 4;
    private const double FightSeconds = FightStep * 16 * 8;
    private const double ClickSeconds = 0.06;
    private const double CoinSeconds = 0.45;
    private const double WinSeconds = 1.3;
    private const double FailSeconds = 1.5;
    private const double DhoolStep = 60.0 / 140 / 4;
    private const double DhoolSeconds = 16 * DhoolStep + 0.5;
    private const double Ak47Seconds = 0.95;
    private const double FireSeconds = 1.4;
    private const double BoKataSeconds = 1.4;

    private static readonly AudioClip menuMusic = Clip("BackgroundMusic", MenuSeconds, MakeMenuMusic);
    private static readonly AudioClip fightMusic = Clip("GameplayBGMudsic", FightSeconds, MakeFightMusic);
    private static readonly AudioClip click = Clip("GenericButtonClip", ClickSeconds, MakeClick);
    private static readonly AudioClip coin = Clip("CoinPick", CoinSeconds, MakeCoin);
    private static readonly AudioClip win = Clip("GameWinSound", WinSeconds, MakeWin);
    private static readonly AudioClip fail = Clip("GameFailSound", FailSeconds, MakeFail);
    private static readonly AudioClip dhool = Clip("Dhool", DhoolSeconds, MakeDhool);
    private static readonly AudioClip ak47 = Clip("Ak47", Ak47Seconds, MakeAk47);
    private static readonly AudioClip fire = Clip("Fire", FireSeconds, MakeFire);
    private static readonly AudioClip boKata = Clip("BoKata", BoKataSeconds, MakeBoKata);

    private static AudioClip Clip(string name, double seconds, Func<float[]> make) => new(name, make, Synth.Rate, Synth.SampleCount(seconds));

    /// <summary>Starts making every sound on worker threads, the music first (when anything will play them).</summary>
    public static void PrepareAll()
    {
        foreach (var clip in new[] { menuMusic, fightMusic, click, coin, win, fail, dhool, ak47, fire, boKata }) clip.Prepare();
    }

    /// <summary>Menu music: 100 beats a minute, eight bars of a major pentatonic tune, loops seamlessly.</summary>
    public static AudioClip BackgroundMusic => menuMusic;

    /// <summary>Fight music: 128 beats a minute, a denser dhol and a Hijaz-coloured tune, loops seamlessly.</summary>
    public static AudioClip GameplayMusic => fightMusic;

    public static AudioClip ButtonClick => click;
    public static AudioClip CoinPick => coin;
    public static AudioClip GameWin => win;
    public static AudioClip GameFail => fail;
    public static AudioClip Dhool => dhool;
    public static AudioClip Ak47 => ak47;
    public static AudioClip Fire => fire;

    /// <summary>The rooftop cry at a cut in a duel: "Bo ka-ta!" on a rising voice, a dhol boom and a cheer.</summary>
    public static AudioClip BoKata => boKata;

    /// <summary>A slot nothing plays.</summary>
    public static AudioClip Silent(string name) => AudioClip.Empty(name);

    private const double D4 = 293.66;
    private const double D2 = 73.42;

    private static float[] MakeMenuMusic()
    {
        const double step = MenuStep;
        var s = new Synth(MenuSeconds, loop: true, seed: 11);
        // (step, semitones above D4, length in steps)
        (int at, int semis, int len)[] phraseA =
        [
            (0, 7, 2), (2, 9, 2), (4, 12, 3), (7, 9, 1), (8, 7, 2), (10, 4, 2), (12, 7, 4),
            (16, 4, 2), (18, 2, 2), (20, 0, 3), (23, 2, 1), (24, 4, 4), (28, 2, 2), (30, 4, 2),
        ];
        (int at, int semis, int len)[] phraseB =
        [
            (0, 7, 2), (2, 9, 2), (4, 12, 2), (6, 14, 2), (8, 16, 3), (11, 14, 1), (12, 12, 4),
            (16, 9, 2), (18, 7, 2), (20, 9, 2), (22, 12, 2), (24, 7, 6), (30, 4, 2),
        ];
        (int at, int semis, int len)[] ending =
        [
            (0, 7, 2), (2, 9, 2), (4, 12, 3), (7, 9, 1), (8, 7, 2), (10, 4, 2), (12, 2, 4),
            (16, 4, 2), (18, 2, 2), (20, 0, 10),
        ];
        var phrases = new[] { phraseA, phraseB, phraseA, ending };
        var pluck = new NoteCache((n, f, len) => n.Note(0, len, f, 0.32f, Tumbi, decay: 3.5f, brightDecay: 2.5f, attack: 0.002f));
        for (int p = 0; p < phrases.Length; p++)
            foreach (var (at, semis, len) in phrases[p])
                s.Mix((p * 32 + at) * step, pluck.Get(Synth.Semis(D4, semis), len * step + 0.25), 1f);

        // Bass under the tune, one chord a bar: D D G A D D G A.
        int[] roots = [0, 0, 5, 7, 0, 0, 5, 7];
        var bassNote = new NoteCache((n, f, len) => n.Note(0, len, f, 1f, Round, decay: 2.2f));
        for (int bar = 0; bar < 8; bar++)
        {
            double t = bar * 16 * step;
            s.Mix(t, bassNote.Get(Synth.Semis(D2, roots[bar]), 6 * step), 0.35f);
            s.Mix(t + 8 * step, bassNote.Get(Synth.Semis(D2, roots[bar] + 7), 6 * step), 0.28f);
        }

        // A soft drone on the tonic and fifth, joined round the loop.
        s.Drone(D2 * 2, 0.05f, Round);
        s.Drone(D2 * 3, 0.035f, Round);

        Dhol(s, step, bars: 8, bass: [0, 6, 10], treble: [3, 4, 7, 8, 11, 12, 15], shaker: 2);
        return s.Finish(0.75f);
    }

    private static float[] MakeFightMusic()
    {
        const double step = FightStep;
        var s = new Synth(FightSeconds, loop: true, seed: 23);
        (int at, int semis, int len)[] tune =
        [
            (0, 7, 3), (3, 8, 1), (4, 7, 2), (6, 5, 2), (8, 4, 2), (10, 5, 2), (12, 4, 2), (14, 1, 2),
            (16, 0, 6), (22, 1, 1), (23, 4, 1), (24, 5, 2), (26, 7, 6),
            (32, 12, 3), (35, 10, 1), (36, 8, 2), (38, 7, 2), (40, 8, 2), (42, 7, 2), (44, 5, 2), (46, 4, 2),
            (48, 5, 2), (50, 4, 2), (52, 1, 2), (54, 4, 2), (56, 0, 8),
        ];
        var reed = new NoteCache((n, f, len) => n.Note(0, len, f, 0.2f, Shehnai, decay: 0.6f, attack: 0.025f, vibratoHz: 5.5f, vibratoDepth: 0.006f));
        for (int half = 0; half < 2; half++)
            foreach (var (at, semis, len) in tune)
                s.Mix((half * 64 + at) * step, reed.Get(Synth.Semis(D4, semis + (half == 1 && at < 32 ? 12 : 0)), len * step), 1f);

        // Driving bass: the tonic on every eighth, jumping an octave on the offbeats of beats 2 and 4.
        var bassNote = new NoteCache((n, f, len) => n.Note(0, len, f, 0.3f, Round, decay: 6f));
        for (int bar = 0; bar < 8; bar++)
            for (int e = 0; e < 8; e++)
                s.Mix((bar * 16 + e * 2) * step, bassNote.Get(D2 * (e is 3 or 7 ? 2 : 1), 1.8 * step), 1f);

        Dhol(s, step, bars: 8, bass: [0, 3, 6, 8, 10, 14], treble: [2, 4, 5, 7, 9, 11, 12, 13, 15], shaker: 1);
        return s.Finish(0.75f);
    }

    /// <summary>
    /// The dhol: a deep pitch-falling boom on the bass side, a dry slap on the treble side, and a
    /// quiet shaker every <paramref name="shaker"/> steps; the last bar ends with a roll.
    /// </summary>
    private static void Dhol(Synth s, double step, int bars, int[] bass, int[] treble, int shaker)
    {
        // Each stroke is made once, with two takes of the slap so the pattern does not sound pasted.
        var boom = Synth.Render(0.5, d => DholBass(d, 0, 1f), seed: 31);
        float[][] slaps = [Synth.Render(0.12, d => DholTreble(d, 0, 1f), seed: 32), Synth.Render(0.12, d => DholTreble(d, 0, 1f), seed: 33)];
        var shake = Synth.Render(0.05, d => d.Noise(0, 0.05, 1f, decay: 70f, low: 0.9f, high: 1f), seed: 34);
        for (int bar = 0; bar < bars; bar++)
        {
            double t0 = bar * 16 * step;
            foreach (int b in bass) s.Mix(t0 + b * step, boom, b == 0 ? 0.9f : 0.7f);
            foreach (int b in treble) s.Mix(t0 + b * step, slaps[(b + bar) % 2], b % 4 == 0 ? 0.45f : 0.32f);
            for (int k = 0; k < 16; k += shaker) s.Mix(t0 + k * step, shake, k % 4 == 2 ? 0.09f : 0.05f);
            if (bar == bars - 1)
                for (int k = 12; k < 16; k++) s.Mix(t0 + (k + 0.5) * step, slaps[k % 2], 0.25f);
        }
    }

    /// <summary>Notes of one voice made once per pitch and length, then mixed in wherever they recur.</summary>
    private sealed class NoteCache(Action<Synth, double, double> draw)
    {
        private readonly Dictionary<(double freq, double length), float[]> made = new();

        public float[] Get(double freq, double length)
        {
            if (!made.TryGetValue((freq, length), out var sound))
                made[(freq, length)] = sound = Synth.Render(length + 0.001, n => draw(n, freq, length));
            return sound;
        }
    }

    private static void DholBass(Synth s, double t, float amp) =>
        s.Drum(t, f0: 120, f1: 52, pitchFall: 18f, decay: 7f, amp: amp, click: 0.25f, length: 0.5);

    private static void DholTreble(Synth s, double t, float amp)
    {
        s.Drum(t, f0: 520, f1: 380, pitchFall: 40f, decay: 38f, amp: amp * 0.7f, length: 0.12);
        s.Noise(t, 0.08, amp, decay: 55f, low: 0.35f, high: 0.9f);
    }

    private static float[] MakeClick()
    {
        var s = new Synth(ClickSeconds, loop: false, seed: 3);
        s.Note(0, 0.05, 1760, 0.6f, [1f, 0.3f], decay: 90f, attack: 0.0005f);
        s.Noise(0, 0.01, 0.4f, decay: 400f, low: 0.6f, high: 1f);
        return s.Finish(0.6f);
    }

    private static float[] MakeCoin()
    {
        var s = new Synth(CoinSeconds, loop: false, seed: 4);
        float[] bell = [1f, 0f, 0.3f, 0f, 0.12f];
        s.Note(0, 0.09, 987.77, 0.5f, bell, decay: 8f, attack: 0.001f);
        s.Note(0.08, 0.37, 1318.51, 0.55f, bell, decay: 7f, attack: 0.001f);
        return s.Finish(0.7f);
    }

    private static float[] MakeWin()
    {
        var s = new Synth(WinSeconds, loop: false, seed: 5);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int i = 0; i < notes.Length; i++)
            s.Note(i * 0.09, 1.2 - i * 0.09, notes[i], 0.35f, Tumbi, decay: 3f, brightDecay: 2f, attack: 0.002f);
        s.Note(0.36, 0.9, 1318.51, 0.18f, [1f, 0f, 0.2f], decay: 3.5f, attack: 0.01f);
        DholBass(s, 0, 0.6f);
        DholBass(s, 0.36, 0.8f);
        return s.Finish(0.8f);
    }

    private static float[] MakeFail()
    {
        var s = new Synth(FailSeconds, loop: false, seed: 6);
        float[] brass = [1f, 0.7f, 0.5f, 0.35f, 0.2f];
        double[] notes = [392.0, 369.99, 349.23];
        for (int i = 0; i < notes.Length; i++) s.Note(i * 0.3, 0.28, notes[i], 0.35f, brass, decay: 1.5f, attack: 0.02f);
        s.Note(0.9, 0.6, 329.63, 0.35f, brass, decay: 2.5f, attack: 0.02f, vibratoHz: 6f, vibratoDepth: 0.012f);
        return s.Finish(0.75f);
    }

    private static float[] MakeDhool()
    {
        const double step = DhoolStep;
        var s = new Synth(DhoolSeconds, loop: false, seed: 8);
        int[] bass = [0, 3, 6, 8, 11, 14];
        foreach (int b in bass) DholBass(s, b * step, 0.85f);
        for (int k = 0; k < 16; k++)
            if (Array.IndexOf(bass, k) < 0 || k % 4 == 0) DholTreble(s, k * step, k >= 12 ? 0.5f : 0.35f);
        for (int k = 12; k < 16; k++) DholTreble(s, (k + 0.5) * step, 0.3f);
        DholBass(s, 16 * step, 1f);
        return s.Finish(0.85f);
    }

    private static float[] MakeAk47()
    {
        var s = new Synth(Ak47Seconds, loop: false, seed: 9);
        for (int i = 0; i < 8; i++)
        {
            double t = i * 0.09;
            s.Noise(t, 0.12, 0.9f, decay: 35f, low: 0.5f, high: 1f, attack: 0.0005f);
            s.Drum(t, f0: 180, f1: 70, pitchFall: 30f, decay: 30f, amp: 0.6f, length: 0.12);
        }
        return s.Finish(0.85f);
    }

    private static float[] MakeFire()
    {
        var s = new Synth(FireSeconds, loop: false, seed: 10);
        s.Noise(0, 1.4, 0.5f, decay: 1.2f, low: 0.04f, high: 1f, attack: 0.08f);
        for (int i = 0; i < 28; i++)
            s.Noise(s.Random01() * 1.3, 0.02, 0.3f + 0.4f * (float)s.Random01(), decay: 250f, low: 0.7f, high: 1f, attack: 0.0005f);
        return s.Finish(0.7f);
    }

    // A voice: a strong fundamental with the overtones of an open vowel.
    private static readonly float[] Shout = [1f, 0.9f, 0.7f, 0.45f, 0.3f, 0.2f, 0.1f];

    private static float[] MakeBoKata()
    {
        var s = new Synth(BoKataSeconds, loop: false, seed: 12);
        // "Bo" low and short, "ka" up, "ta!" held and wavering, as a shout across the roofs.
        s.Note(0.0, 0.2, 311.13, 0.5f, Shout, decay: 3f, attack: 0.02f);
        s.Note(0.24, 0.12, 415.3, 0.5f, Shout, decay: 4f, attack: 0.01f);
        s.Note(0.38, 0.55, 466.16, 0.55f, Shout, decay: 1.6f, attack: 0.015f, vibratoHz: 6.5f, vibratoDepth: 0.02f);
        DholBass(s, 0, 0.7f);
        DholBass(s, 0.38, 0.9f);
        // The neighbours cheering: a swell of breathy noise under the cry.
        s.Noise(0.3, 1.0, 0.28f, decay: 2.2f, low: 0.15f, high: 0.7f, attack: 0.12f);
        return s.Finish(0.8f);
    }
}
