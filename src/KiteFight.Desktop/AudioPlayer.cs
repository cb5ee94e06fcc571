using KiteFight.Engine;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// Plays what the game's audio channels ask for through the sound device: looping clips as
/// streams, everything else as sounds (several may overlap). Volumes follow the channels each
/// frame. With no sound device the game runs silent after one warning. Muted while the window is
/// not focused.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private sealed class Voice
    {
        public required AudioSource Source;
        public bool OneShot;
        public float Scale;
        public Sound Sound;
        public Music Music;
        public bool IsMusic;

        /// <summary>The WAV bytes a stream reads from; they must stay put until the stream is gone.</summary>
        public byte* Data;
    }

    private readonly List<AudioEvent> events = new();
    // Requests for clips whose samples a worker is still making, with when they were asked for.
    private readonly List<(AudioEvent Event, long Asked)> waiting = new();

    /// <summary>An effect whose samples come later than this is not played (it would come too late to belong to what caused it).</summary>
    private static readonly TimeSpan EffectLate = TimeSpan.FromMilliseconds(300);
    private readonly List<Voice> voices = new();
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, byte[]> wavs = new(ReferenceEqualityComparer.Instance);
    private bool muted;

    public AudioPlayer()
    {
        // The device's own start-up lines are noise to a player; we say it once, our way.
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = Raylib.IsAudioDeviceReady();
        // Only a run that plays sound makes the game's sounds ahead of their first use.
        AudioClip.Heard = Ready;
        if (!Ready) Console.WriteLine("warning: no sound device found; the game runs silent");
    }

    /// <summary>
    /// Linux's sound library prints a screenful to standard error when there is no sound card;
    /// its error handler is replaced by one that says nothing (where the library is present).
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&Silent);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void Silent(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>False when there is no sound device: nothing is loaded or played.</summary>
    public bool Ready { get; }

    /// <summary>Silences everything (the window lost focus).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (Ready) Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    /// <summary>Takes the channels' requests of this frame and keeps the playing voices in step.</summary>
    public void Update(World world)
    {
        events.Clear();
        world.Audio.Drain(events);
        world.Audio.Muted = muted || !Ready;
        if (!Ready) return;
        // Requests whose samples are ready now go first, in the order they were made.
        for (int i = 0; i < waiting.Count; i++)
        {
            var (e, asked) = waiting[i];
            bool late = e.OneShot && System.Diagnostics.Stopwatch.GetElapsedTime(asked) > EffectLate;
            if (!late && !e.Clip.IsMade) continue;
            waiting.RemoveAt(i--);
            if (!late) Play(e);
        }
        foreach (var e in events)
        {
            if (e.Stop)
            {
                StopSource(e.Source, oneShotsToo: true);
                Forget(e.Source, oneShotsToo: true);
                continue;
            }
            if (e.Clip is null || e.Clip.SampleCount == 0) continue;
            if (!e.Clip.IsMade)
            {
                // Never wait on the game's thread for a sound being made: it starts when it is ready.
                e.Clip.Prepare();
                if (!e.OneShot) Forget(e.Source, oneShotsToo: false);
                waiting.Add((e, System.Diagnostics.Stopwatch.GetTimestamp()));
                continue;
            }
            Play(e);
        }
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                Raylib.SetMusicVolume(v.Music, Volume(v));
                continue;
            }
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.UnloadSoundAlias(v.Sound);
                voices.RemoveAt(i);
                continue;
            }
            Raylib.SetSoundVolume(v.Sound, Volume(v));
        }
    }

    /// <summary>Drops the waiting requests of a channel (a stop, or a newer clip for it).</summary>
    private void Forget(AudioSource source, bool oneShotsToo)
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
            if (ReferenceEquals(waiting[i].Event.Source, source) && (oneShotsToo || !waiting[i].Event.OneShot)) waiting.RemoveAt(i);
    }

    private void Play(AudioEvent e)
    {
        if (!e.OneShot) StopSource(e.Source, oneShotsToo: false);
        Start(e);
    }

    /// <summary>Voices playing now (for checks).</summary>
    public int Playing => voices.Count;

    private static float Volume(Voice v)
    {
        var s = v.Source;
        if (s.IsDead || s.Mute) return 0f;
        return Math.Clamp(s.Volume * v.Scale, 0f, 1f);
    }

    private void Start(AudioEvent e)
    {
        var v = new Voice { Source = e.Source, OneShot = e.OneShot, Scale = e.OneShot ? e.VolumeScale : 1f };
        if (e.Loop && !e.OneShot)
        {
            if (!wavs.TryGetValue(e.Clip, out var wav)) wavs[e.Clip] = wav = Wav(e.Clip);
            v.Data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(v.Data, wav.Length));
            var type = ".wav\0"u8;
            fixed (byte* t = type) v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, v.Data, wav.Length);
            if (v.Music.FrameCount == 0)
            {
                System.Runtime.InteropServices.NativeMemory.Free(v.Data);
                return;
            }
            v.Music.Looping = true;
            v.IsMusic = true;
            Raylib.SetMusicVolume(v.Music, Volume(v));
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            if (!sounds.TryGetValue(e.Clip, out var baseSound)) sounds[e.Clip] = baseSound = Load(e.Clip);
            v.Sound = Raylib.LoadSoundAlias(baseSound);
            Raylib.SetSoundVolume(v.Sound, Volume(v));
            Raylib.PlaySound(v.Sound);
        }
        voices.Add(v);
    }

    private void StopSource(AudioSource source, bool oneShotsToo)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!ReferenceEquals(v.Source, source) || (v.OneShot && !oneShotsToo)) continue;
            Release(v);
            voices.RemoveAt(i);
        }
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            System.Runtime.InteropServices.NativeMemory.Free(v.Data);
            v.Data = null;
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = Pcm(clip);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static short[] Pcm(AudioClip clip)
    {
        var s = clip.Samples;
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)(Math.Clamp(s[i], -1f, 1f) * 32767f);
        return pcm;
    }

    /// <summary>The clip as a 16-bit mono WAV file in memory, for streaming.</summary>
    private static byte[] Wav(AudioClip clip)
    {
        var pcm = Pcm(clip);
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (var v in pcm) w.Write(v);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Stops everything and forgets the clips (a new boot brings new ones).</summary>
    public void Reset()
    {
        if (!Ready) return;
        foreach (var v in voices) Release(v);
        voices.Clear();
        waiting.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        wavs.Clear();
    }

    public void Dispose()
    {
        Reset();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
