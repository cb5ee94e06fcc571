/*
 * Checks SoundManager: how its single instance is found or made, how its music channel
 * (_BGAudioSource) and effects channel (_FGAudioSource) play, and how switches, volumes and the
 * stored setting act on them. Most tests use a bare engine host, whose World.Audio.Played lists
 * the names of the clips played, in order; those that change scene or write to disk start a game.
 * The host or game must come before the first use of Instance, since reading it can create the
 * manager.
 */
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Audio;

[Collection("engine")]
public class SoundManagerTests
{
    /// <summary>
    /// The samples are all zero, since these tests tell clips apart by name or reference and never
    /// by sound.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4410]);

    /// <summary>
    /// Reads Instance anew on each use, so the first use in a test may create the manager. The !
    /// only quiets the compiler; it does not check for null.
    /// </summary>
    private static SoundManager Sound => SoundManager.Instance!;

    [Fact]
    public void First_use_makes_one_manager_with_two_channels_that_survives_a_scene_change()
    {
        SceneTable.Register("AudioTestEmpty", 941, () => new GameObject("Marker"));
        using var game = TestGame.InMemory();
        // Marks the end of the log so far, so that the search below looks for the creation message
        // from here on.
        int before = game.Log.Lines.Count;

        var sound = SoundManager.Instance;

        Assert.NotNull(sound);
        Assert.Equal("(singleton) SoundManager", sound!.GameObject.Name);
        Assert.Equal(2, sound.GameObject.GetComponents<AudioSource>().Count);
        Assert.NotSame(sound._BGAudioSource, sound._FGAudioSource);
        Assert.True(game.Log.Contains("[Singleton] An instance of SoundManager is needed in the scene, so '(singleton) SoundManager' was created", before));

        GameManager.instance!.ChangeScene("AudioTestEmpty");
        game.Step(2);
        // Counted after the scene change, so an unchanged count shows that reading Instance again
        // neither creates a manager nor logs anything.
        int after = game.Log.Lines.Count;

        Assert.Same(sound, SoundManager.Instance);
        Assert.Equal(after, game.Log.Lines.Count);
    }

    [Fact]
    public void A_manager_already_in_the_scene_is_used_as_it_is()
    {
        var host = TestGame.Engine();
        var mine = new GameObject("Music").AddComponent<SoundManager>();

        Assert.Same(mine, SoundManager.Instance);
        Assert.True(host.Log.Contains("[Singleton] Using instance already created: Music"));
        // A manager placed by hand is not marked to outlive scene loads, unlike the one Instance
        // makes, which survives the change in the test above.
        Assert.False(mine.GameObject.KeptAcrossLoads);
    }

    [Fact]
    public void Two_managers_in_the_scene_log_the_error_and_give_the_first()
    {
        var host = TestGame.Engine();
        var first = new GameObject("A").AddComponent<SoundManager>();
        new GameObject("B").AddComponent<SoundManager>();

        // A second manager is reported in the log, not by an exception, and the caller still gets
        // the one made first.
        Assert.Same(first, SoundManager.Instance);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error &&
            l.Text == "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
    }

    [Fact]
    public void Once_a_manager_is_destroyed_every_access_warns_and_gives_none()
    {
        var host = TestGame.Engine();
        var sound = SoundManager.Instance!;
        GameObject.Destroy(sound.GameObject);
        // The step lets the destruction take effect before Instance is read.
        host.Step();

        // Read twice on purpose: the warning must come with each access, so two reads give two
        // lines.
        Assert.Null(SoundManager.Instance);
        Assert.Null(SoundManager.Instance);
        const string warning = "[Singleton] Instance 'SoundManager' already destroyed on application quit. Won't create again - returning null.";
        Assert.Equal(2, host.Log.Lines.Count(l => l.Kind == LogKind.Warning && l.Text == warning));
        Assert.Empty(GameObject.FindObjectsByType<SoundManager>());

        // A reboot ends the refusal, so Instance can make a manager again.
        host.Reboot();
        Assert.NotNull(SoundManager.Instance);
    }

    /// <summary>
    /// Each case breaks one condition only: a clip with effects off, then effects on without a
    /// clip. The log line is written in both, so it does not prove that anything played.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_effect_with_effects_off_or_no_clip_is_logged_and_not_played(bool effectsOn, bool withClip)
    {
        var host = TestGame.Engine();
        Sound.EffectsEnabled = effectsOn;

        Sound.PlayEffect(withClip ? Clip("click") : null);

        Assert.True(host.Log.Contains("Playing Effect."));
        Assert.Empty(host.World.Audio.Played);
    }

    [Fact]
    public void An_effect_plays_at_full_volume_over_what_the_channel_plays()
    {
        var host = TestGame.Engine();
        Sound.EffectsVolume = 0.3f;
        Assert.Equal(0.3f, Sound._FGAudioSource.Volume);

        Sound.PlayEffect(Clip("coin"));
        Sound.PlayEffect(Clip("click"));

        // PlayEffect puts the channel back to full volume, so the 0.3 set above does not last
        // beyond the first effect.
        Assert.Equal(1f, Sound._FGAudioSource.Volume);
        Assert.Equal(["coin", "click"], host.World.Audio.Played);
    }

    [Fact]
    public void Stopping_the_music_leaves_its_clip_stopped_and_the_next_music_replaces_it()
    {
        var host = TestGame.Engine();
        var menu = Clip("menu");
        var fire = Clip("fire");
        var fight = Clip("fight");
        Sound.PlayBackgroundMusic(menu);
        Assert.True(Sound._BGAudioSource.IsPlaying);

        // The clip handed to the stop call takes the place of the current one, set to loop but not
        // playing.
        Sound.StopBackgroundMusic(fire);

        Assert.Same(fire, Sound._BGAudioSource.Clip);
        Assert.True(Sound._BGAudioSource.Loop);
        Assert.False(Sound._BGAudioSource.IsPlaying);

        Sound.PlayBackgroundMusic(fight);

        Assert.Same(fight, Sound._BGAudioSource.Clip);
        Assert.True(Sound._BGAudioSource.IsPlaying);
        Assert.Equal(2, host.Log.Count("Playing BG music"));
    }

    /// <summary>
    /// Case and surrounding spaces do not matter in the stored text. Text that is neither true nor
    /// false, or no text at all, counts as on.
    /// </summary>
    [Theory]
    [InlineData("False", false)]
    [InlineData(" false ", false)]
    [InlineData("TRUE", true)]
    [InlineData("maybe", true)]
    [InlineData(null, true)]
    public void The_stored_switch_gates_only_stopping_and_voices(string? stored, bool on)
    {
        var host = TestGame.Engine(new MemoryPrefs(stored is null ? null : new() { [PrefsKeys.SoundsSettings] = stored }));
        var music = Clip("music");

        Assert.Equal(on, Sound.EnableSounds);
        Sound.PlayBackgroundMusic(music);
        Sound.PlayEffect(Clip("click"));
        Assert.Equal(["music", "click"], host.World.Audio.Played);

        Sound.StopBackgroundMusic(music);
        Sound.PlayVocal(Clip("voice"));

        // With the switch off the stop call is ignored and the music plays on. The voice is then
        // skipped as well, leaving 2 clips played; with the switch on it is the third.
        Assert.Equal(!on, Sound._BGAudioSource.IsPlaying);
        Assert.Equal(on ? 3 : 2, host.World.Audio.Played.Count);
    }

    [Fact]
    public void The_switches_and_volumes_drive_the_channels()
    {
        var host = TestGame.Engine();
        var s = Sound;

        // Volumes are held within 0 to 1, so 1.6 becomes 1 and -2 becomes 0.
        s.MusicVolume = 1.6f;
        s.EffectsVolume = -2f;
        Assert.Equal((1f, 0f), (s._BGAudioSource.Volume, s._FGAudioSource.Volume));

        s.Pause();
        Assert.Equal((false, false, false), (s.EnableSounds, s._BGAudioSource.Enabled, s._FGAudioSource.Enabled));
        s.Resume();
        // Turns off the music channel alone, while EnableSounds and the effects channel stay on.
        // Music asked for in this state is not recorded as played.
        s.MusicEnabled = false;
        s.PlayBackgroundMusic(Clip("music"));
        Assert.Equal((true, false, true), (s.EnableSounds, s._BGAudioSource.Enabled, s._FGAudioSource.Enabled));
        Assert.Empty(host.World.Audio.Played);

        // Without a default clip Play only logs a message; once the clip is set and music is on,
        // the same call plays it.
        s.Play();
        Assert.True(host.Log.Contains("Default Audio Clip is required for SoundManager "));
        s.MusicEnabled = true;
        s.DefaultBGClip = Clip("default");
        s.Play();
        Assert.Equal(["default"], host.World.Audio.Played);
    }

    [Fact]
    public void Keeping_the_switch_writes_it_to_disk_at_once()
    {
        using var game = TestGame.OnDisk();
        Sound.EnableSounds = false;

        Sound.PersistSetting();

        // No frame has run: the write was asked for at once, and only its own few milliseconds are waited for.
        BackgroundWrites.WaitIdle();
        // Prefs could answer from memory, so the next check reads the file itself for the key.
        Assert.Equal("False", Prefs.GetString(PrefsKeys.SoundsSettings));
        Assert.Contains("\"sounds_settings_key\"", File.ReadAllText(Path.Combine(game.DataFolder!, FilePrefs.DefaultFileName)));
    }
}
