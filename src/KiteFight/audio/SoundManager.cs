using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Audio;

/// <summary>
/// Music and effects for the whole run, on two channels of its own object: the music channel
/// loops one piece, the effects channel plays short sounds over each other. Reach it through
/// <c>Singleton&lt;SoundManager&gt;.Instance</c>. The volumes belong to the menu's sliders and the
/// saved record; only the master switch is kept here.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>Where the master switch is kept, as "True" or "False".</summary>
    public const string SoundSettingsKey = PrefsKeys.SoundsSettings;

    private AudioClip? _defaultBGClip;
    private bool _soundEnabled = true;
    private bool _effectEnabled = true;
    private bool _musicEnabled = true;

    /// <summary>The music channel.</summary>
    public AudioSource _BGAudioSource = null!;

    /// <summary>The effects channel.</summary>
    public AudioSource _FGAudioSource = null!;

    private float _effectsVolume;
    private float _musicVolume;

    public override void OnCreate()
    {
        _FGAudioSource = GameObject.AddComponent<AudioSource>();
        _BGAudioSource = GameObject.AddComponent<AudioSource>();
        // A stored switch that is neither "True" nor "False" leaves the switch as it is (on).
        if (bool.TryParse(Prefs.GetString(SoundSettingsKey, _soundEnabled.ToString()), out bool stored)) _soundEnabled = stored;
    }

    /// <summary>Music that <see cref="Play"/> starts.</summary>
    public AudioClip? DefaultBGClip
    {
        get => _defaultBGClip;
        set => _defaultBGClip = value;
    }

    /// <summary>
    /// Plays a short sound once over whatever the effects channel is playing. The channel stays at
    /// full volume and each sound is scaled by the player's saved sound volume, so the menu's sound
    /// slider is heard.
    /// </summary>
    public void PlayEffect(AudioClip? _clip)
    {
        Log.Info("Playing Effect.");
        if (!_effectEnabled || _clip is null) return;
        _FGAudioSource.Volume = 1f;
        _FGAudioSource.PlayOneShot(_clip, Math.Clamp(Floor(GameResources.GameData.sound), 0f, 1f));
    }

    /// <summary>Starts a piece of music from its beginning, looping (also when it was already playing).</summary>
    public void PlayBackgroundMusic(AudioClip? _clip)
    {
        Log.Info("Playing BG music");
        StartMusic(_clip);
    }

    /// <summary>Stops the music; the clip stays on the music channel, stopped.</summary>
    public void StopBackgroundMusic(AudioClip? _clip)
    {
        if (!_soundEnabled || _clip is null) return;
        _BGAudioSource.Clip = _clip;
        _BGAudioSource.Loop = true;
        _BGAudioSource.Stop();
    }

    public void Play()
    {
        if (DefaultBGClip is null)
        {
            Log.Warning("Default Audio Clip is required for SoundManager ");
            return;
        }
        PlayBackgroundMusic(DefaultBGClip);
    }

    /// <summary>Plays a voice on the effects channel, cutting off what it played.</summary>
    public void PlayVocal(AudioClip? _clip)
    {
        if (!_soundEnabled || _clip is null) return;
        _FGAudioSource.Stop();
        _FGAudioSource.Clip = _clip;
        _FGAudioSource.Play();
    }

    /// <summary>Puts the clip on the effects channel and plays it, looping when status is true.</summary>
    public void PlayEffect(AudioClip? _clip, bool status)
    {
        _FGAudioSource.Clip = _clip;
        _FGAudioSource.Loop = status;
        _FGAudioSource.Play();
    }

    public void StopEffect(AudioClip? _clip) => _FGAudioSource.Stop();

    public void PlayFireMusic(AudioClip? _clip) => StartMusic(_clip);

    public void PlaypistolMusic(AudioClip? _clip) => StartMusic(_clip);

    public void PlayShortGunMusic(AudioClip? _clip) => StartMusic(_clip);

    public void PlaySniperGunMusic(AudioClip? _clip) => StartMusic(_clip);

    public void StopfireMusic(AudioClip? _clip) => StopBackgroundMusic(_clip);

    public void StopPistolMusic(AudioClip? _clip) => StopBackgroundMusic(_clip);

    public void StopShortGunMusic(AudioClip? _clip) => StopBackgroundMusic(_clip);

    public void StopSniperGunMusic(AudioClip? _clip) => StopBackgroundMusic(_clip);

    public void PlayReload(AudioClip? _clip, bool status) => PlayEffect(_clip, status);

    public void StopReload(AudioClip? _clip) => StopEffect(_clip);

    public bool IsEffectsPlaying() => _FGAudioSource.IsPlaying;

    /// <summary>The master switch: switches both channels with it.</summary>
    public bool EnableSounds
    {
        get => _soundEnabled;
        set
        {
            _soundEnabled = value;
            _BGAudioSource.Enabled = value;
            _FGAudioSource.Enabled = value;
        }
    }

    public bool MusicEnabled
    {
        get => _musicEnabled;
        set
        {
            _musicEnabled = value;
            _BGAudioSource.Enabled = value;
        }
    }

    public bool EffectsEnabled
    {
        get => _effectEnabled;
        set
        {
            _effectEnabled = value;
            _FGAudioSource.Enabled = value;
        }
    }

    /// <summary>Effects volume; the channel takes it clamped to 0..1 (a value that is not a number counts as 0).</summary>
    public float EffectsVolume
    {
        set
        {
            _effectsVolume = Floor(value);
            _FGAudioSource.Volume = Math.Min(_effectsVolume, 1f);
        }
    }

    public float MusicVolume
    {
        set
        {
            _musicVolume = Floor(value);
            _BGAudioSource.Volume = Math.Min(_musicVolume, 1f);
        }
    }

    public void Pause() => EnableSounds = false;

    public void Resume() => EnableSounds = true;

    /// <summary>Stores the master switch and writes the store to disk at once.</summary>
    public void PersistSetting()
    {
        Prefs.SetString(SoundSettingsKey, _soundEnabled ? "True" : "False");
        Prefs.Save();
    }

    private void StartMusic(AudioClip? clip)
    {
        if (!_musicEnabled || clip is null) return;
        _BGAudioSource.Clip = clip;
        _BGAudioSource.Loop = true;
        _BGAudioSource.Play();
    }

    private static float Floor(float v) => float.IsNaN(v) ? 0f : Math.Max(v, 0f);
}
