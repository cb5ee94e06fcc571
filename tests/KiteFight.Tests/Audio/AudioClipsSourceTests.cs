/*
 * Checks the component that holds the game's sound clips: the first holder stays the one in use
 * when a later scene brings another, and the clips it carries have fitting lengths and loudness.
 * Both tests start a whole game in memory before reading AudioClipsSource.Instance, then judge the
 * clips by their raw samples.
 */
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Audio;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Instance and the scene table are static and shared.
/// </summary>
[Collection("engine")]
public class AudioClipsSourceTests
{
    [Fact]
    public void A_holder_in_a_later_scene_removes_itself_and_the_first_keeps_its_clips()
    {
        SceneTable.Register("AudioTestHolder", 942, () =>
        {
            var other = new GameObject("OtherClips").AddComponent<AudioClipsSource>();
            other.GenericButtonClip = AudioClip.Empty("other");
        });
        using var game = TestGame.InMemory();
        var first = AudioClipsSource.Instance!;
        var click = first.GenericButtonClip;

        GameManager.instance!.ChangeScene("AudioTestHolder");
        game.Step(2);

        Assert.Same(first, AudioClipsSource.Instance);
        Assert.Same(click, AudioClipsSource.Instance!.GenericButtonClip);
        // The search covers inactive objects too, so this proves the second holder is gone and not
        // merely switched off.
        Assert.Null(GameObject.FindIncludingInactive("OtherClips"));
    }

    [Fact]
    public void Every_clip_the_game_plays_is_there_music_loops_long_and_effects_are_short()
    {
        using var game = TestGame.InMemory();
        var c = AudioClipsSource.Instance!;

        foreach (var music in new[] { c.BackgroundMusic, c.GameplayBGMudsic })
        {
            Assert.NotNull(music);
            Assert.InRange(music!.Length, 10f, 30f);
            // The loop's join is no bigger a step than the steps inside the loop: no click as it wraps.
            var s = music.Samples;
            float inside = 0;
            for (int i = 1; i < s.Length; i++) inside = Math.Max(inside, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= inside, music.Name);
            Assert.InRange(Peak(music), 0.5f, 1f);
        }
        foreach (var effect in new[] { c.GenericButtonClip, c.CoinPick, c.GameWinSound, c.GameFailSound, c.Dhool, c.Ak47, c.Fire })
        {
            Assert.NotNull(effect);
            Assert.InRange(effect!.Length, 0.03f, 3f);
            // The length is known before the samples are made (a silent run never makes them); the two agree.
            int promised = effect.SampleCount;
            // Peak reads Samples and so makes them, which is why the promised count is taken
            // before this call.
            Assert.InRange(Peak(effect), 0.3f, 1f);
            Assert.Equal(promised, effect.Samples.Length);
        }
        Assert.NotEqual(c.BackgroundMusic!.Samples, c.GameplayBGMudsic!.Samples);
    }

    /// <summary>
    /// Gives the largest distance from zero: samples of -0.8 and 0.4 give 0.8. A clip with no
    /// samples makes Max throw.
    /// </summary>
    private static float Peak(AudioClip clip) => clip.Samples.Max(MathF.Abs);
}
