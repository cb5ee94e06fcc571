namespace KiteFight.Engine;

/// <summary>A sound: mono samples in -1..1 at a sample rate, made in code or read from a file.</summary>
public sealed class AudioClip
{
    private readonly float[]? samples;
    private readonly Lazy<float[]>? later;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of a known number of samples that are made on first use (or ahead of it, see
    /// <see cref="Prepare"/>); make must be safe on any thread. Its length is known without them,
    /// so a run that plays no sound never makes them.
    /// </summary>
    /// <exception cref="InvalidOperationException">When made, the samples are not as many as promised.</exception>
    public AudioClip(string name, Func<float[]> make, int sampleRate, int sampleCount)
    {
        Name = name;
        count = sampleCount;
        later = new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.Length != sampleCount) throw new InvalidOperationException($"The sound '{name}' was made with {made.Length} samples, not the {sampleCount} it promised.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    private readonly int count = -1;

    /// <summary>
    /// Whether anything plays sound in this run (the window with a sound device says so): only then
    /// does <see cref="Prepare"/> make samples ahead of their first use.
    /// </summary>
    public static bool Heard { get; set; }

    public string Name { get; }

    /// <summary>The samples; a clip made later makes them now, or waits for a worker already making them.</summary>
    public float[] Samples => samples ?? later!.Value;

    /// <summary>True once the samples exist: reading <see cref="Samples"/> then never waits.</summary>
    public bool IsMade => samples is not null || later!.IsValueCreated;

    /// <summary>How many samples the clip has (without making them).</summary>
    public int SampleCount => samples?.Length ?? count;

    /// <summary>Starts making the samples of a clip made later on a worker thread, unless they are made or nothing will play them.</summary>
    public void Prepare()
    {
        if (Heard && later is { IsValueCreated: false } l) ThreadPool.QueueUserWorkItem(static l => _ = l.Value, l, preferLocal: false);
    }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate <= 0 ? 0f : SampleCount / (float)SampleRate;

    /// <summary>An empty Clip of no length (a slot nothing plays).</summary>
    public static AudioClip Empty(string name) => new(name, [], 44100);

    /// <summary>Reads a 16-bit PCM WAV file (mono or stereo, stereo mixed down).</summary>
    public static AudioClip FromWav(string name, byte[] data)
    {
        using var r = new BinaryReader(new MemoryStream(data));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("Not a RIFF file.");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("Not a WAVE file.");
        int channels = 1, rate = 44100, bits = 16;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException("Only 16-bit WAV is read.");
                int frames = size / (2 * channels);
                var s = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++) sum += r.ReadInt16() / 32768f;
                    s[i] = sum / channels;
                }
                return new AudioClip(name, s, rate);
            }
            else r.BaseStream.Seek(size, SeekOrigin.Current);
        }
        throw new InvalidDataException("WAV file has no data.");
    }
}

/// <summary>
/// A playable channel on a scene object. Headless it only keeps state; the window host plays
/// what it says, through <see cref="AudioSystem"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private double startedAt = -1;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    private bool enabledFlag = true;

    /// <summary>Switching a channel off silences it, as switching its object off does.</summary>
    public bool Enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!value) Stop();
            else if (PlayOnAwake && Owner is not null && Owner.ActiveInHierarchy) Play();
        }
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>True while the channel's own Clip plays (looping, or until its length has passed).</summary>
    public bool IsPlaying
    {
        get
        {
            if (startedAt < 0 || Clip is null) return false;
            if (Loop) return true;
            return World.Current.RealClock - startedAt < Clip.Length;
        }
    }

    public void Play()
    {
        if (!Enabled || Clip is null || Owner is null || !Owner.ActiveInHierarchy) return;
        startedAt = World.Current.RealClock;
        World.Current.Audio.Started(this, Clip, Loop, oneShot: false);
    }

    /// <summary>Plays a Clip once over whatever the channel plays.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (!Enabled || shot is null || Owner is null || !Owner.ActiveInHierarchy) return;
        World.Current.Audio.Started(this, shot, false, oneShot: true, volumeScale);
    }

    public void Stop()
    {
        startedAt = -1;
        World.Current.Audio.Stopped(this);
    }

    internal override void Attached()
    {
        if (PlayOnAwake) Play();
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (!active) Stop();
        else if (PlayOnAwake) Play();
    }

    internal override void Removed() => Stop();
}

/// <summary>A play request the window host turns into sound.</summary>
public readonly record struct AudioEvent(AudioSource Source, AudioClip Clip, bool Loop, bool OneShot, float VolumeScale, bool Stop);

/// <summary>Collects what the channels ask for; the window host drains it each frame.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioEvent> events = new(32);

    /// <summary>How many of the latest clips <see cref="Played"/> keeps at most.</summary>
    private const int KeptPlayed = 1000;

    /// <summary>The clips started since the world booted, the latest 500 to 1000 of them (tests read it).</summary>
    public List<string> Played { get; } = new(KeptPlayed);

    /// <summary>When false no host plays anything (the window lost focus, no sound device).</summary>
    public bool Muted { get; set; }

    internal void Started(AudioSource s, AudioClip c, bool loop, bool oneShot, float volumeScale = 1f)
    {
        if (Played.Count >= KeptPlayed) Played.RemoveRange(0, KeptPlayed / 2);
        Played.Add(c.Name);
        events.Add(new AudioEvent(s, c, loop, oneShot, volumeScale, false));
    }

    internal void Stopped(AudioSource s) => events.Add(new AudioEvent(s, null!, false, false, 0, true));

    /// <summary>Requests nobody drained by the end of a frame are dropped (headless).</summary>
    internal void EndFrame() => events.Clear();

    /// <summary>Takes the requests made since the last call.</summary>
    public int Drain(List<AudioEvent> into)
    {
        into.AddRange(events);
        int n = events.Count;
        events.Clear();
        return n;
    }
}
