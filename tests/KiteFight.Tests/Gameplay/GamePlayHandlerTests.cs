/*
 * Opens levels through Fight and checks what the set-up leaves in the scene, how cuts are counted,
 * and that failing or restarting a level adds none. Fight.Open takes the mode, the level and
 * optionally a kite and reel, and the tests then find scene objects by name and compare them with
 * the rows of the level table and the shared looks. Cuts are fed in by calling the handler
 * directly, while the win shows in the log. Each fight is disposed at the end of its test.
 */
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Platform;
using KiteFight.Scenes;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which these need because
/// they share static state such as GamePlayHandler.instance, Time.Scale and the active scene.
/// </summary>
[Collection("engine")]
public class GamePlayHandlerTests
{
    /// <summary>
    /// Read from the static on each use, so after a scene reload it gives the handler in place
    /// then, not the one from before.
    /// </summary>
    private static GamePlayHandler Handler => GamePlayHandler.instance ?? throw new InvalidOperationException("No level set-up.");

    /// <summary>
    /// On KiteCount, child 0 shows the cuts so far and child 1 the target.
    /// </summary>
    private static string Text(GameObject count, int child) => count.Transform.GetChild(child).GameObject.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(Modes.City, 4)]
    [InlineData(Modes.Lake, 1)]
    [InlineData(Modes.FreePlay, 1)]
    [InlineData(Modes.Snatcher, 2)]
    [InlineData(Modes.NightLake, 10)]
    public void A_level_opens_in_its_mode_with_its_environment_target_rig_and_music(int mode, int level)
    {
        using var fight = Fight.Open(mode, level);
        var row = Modes.All[mode].Levels[level - 1];
        // Just the environment of the opened mode may be active. Find has to return inactive
        // objects too, or the check would fail on the others.
        for (int m = 0; m < Modes.Count; m++)
            Assert.Equal(m == mode, fight.Find(Modes.All[m].Key).ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(-1, fight.World.Device.SleepTimeout);
        Assert.Equal(60, fight.World.Device.TargetFrameRate);

        var count = fight.Find("KiteCount");
        Assert.Equal("0", Text(count, 0));
        Assert.Equal(row.Target.ToString(), Text(count, 1));
        // Free play hides the counter, though its texts are filled in like those of the other
        // modes.
        Assert.Equal(mode != Modes.FreePlay, count.ActiveSelf);

        // Snatcher flies no kite: the rig stays as the scene has it, switched off.
        Assert.Equal(mode != Modes.Snatcher, fight.Find("Player").ActiveSelf);
        Assert.Equal(mode != Modes.Snatcher, fight.Find("PlayerUI").ActiveSelf);
        Assert.Equal(row.Opponents.Length, fight.Opponents.Count);
        if (mode == Modes.Snatcher) Assert.True(fight.Find("Mode3Level2").Transform.Find("LevelDrain") is not null);

        Assert.Contains(AudioClipsSource.Instance!.GameplayBGMudsic!.Name, fight.World.Audio.Played);
        var events = ((SimAnalyticsService)PlatformServices.Analytics).Events;
        Assert.Contains(events, e => e.Text == GAScript.instance!.Form(mode, level, GAScript.Started));
    }

    [Fact]
    public void The_chosen_kite_and_reel_dress_the_rig_at_the_level_start()
    {
        using var fight = Fight.Open(Modes.City, 3, kite: 17, reel: 6);
        var row = LevelTable.City[2];
        var kite = fight.Find<MeshRenderer>("KiteBody");
        Assert.True(kite.Enabled);
        // The kite must carry the very texture object from the shared table, whereas the reel
        // below is compared by colour alone.
        Assert.Same(KiteLooks.KiteTextures[17], kite.Material!.MainTexture);
        Assert.Equal(KiteLooks.ReelMaterials[6].Color, fight.Find<MeshRenderer>("Reheels").Material!.Color);
        Assert.False(fight.Find("BlackGuda").ActiveSelf);
        var rig = fight.Find("Player").Transform;
        Assert.Equal(row.Start, rig.Position);
        // The Euler angle is brought into a signed range first, because a heading to the left is
        // negative in the table but may read as nearly 360.
        Assert.Equal(row.Heading, MathX.Signed(rig.EulerAngles.Y), 3);
        // The level's pace is the rig's.
        Assert.Equal(row.ChangeRate, fight.Rig.ChangeRate);
    }

    [Fact]
    public void Kite_three_flies_the_customisable_kite_from_the_level_start_with_the_chosen_reel_and_no_plain_tail()
    {
        using var fight = Fight.Open(Modes.City, 3, kite: KiteLooks.CustomKite, reel: 6);
        Assert.True(fight.Find("BlackGuda").ActiveInHierarchy);
        // The plain kite is hidden through its renderers, so its objects may stay active; the
        // customisable one must be active along with all its parents.
        Assert.False(fight.Find<MeshRenderer>("KiteBody").Enabled);
        Assert.False(fight.Find<MeshRenderer>("KiteTail").Enabled);
        Assert.Equal(LevelTable.City[2].Start, fight.Find("Player").Transform.Position);
        Assert.Equal(KiteLooks.ReelMaterials[6].Color, fight.Find<MeshRenderer>("Reheels").Material!.Color);
        // Its four parts draw with the store's shared materials.
        var parts = fight.Find("BlackGuda").GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToList();
        // Equal counts together with each shared material being found leave no part drawing with
        // some other material, provided the shared ones differ from each other.
        Assert.Equal(KiteLooks.BlackGudaMaterials.Length, parts.Count);
        Assert.All(KiteLooks.BlackGudaMaterials, m => Assert.Contains(m, parts));
    }

    [Fact]
    public void Each_cut_is_counted_and_the_target_starts_the_level_complete_sequence()
    {
        // A level of two kites.
        using var fight = Fight.Open(Modes.City, 3);
        var count = fight.Find("KiteCount");
        // Calling the handler directly stands for one cut. The first of two logs "Complete" but
        // must not yet log "Level Completed.", which waits for the count to reach the target.
        Handler.iteamsCount();
        Assert.Equal("1", Text(count, 0));
        Assert.Equal(1, fight.Log.Count("Complete"));
        Assert.False(fight.Log.Contains("Level Completed."));
        Handler.iteamsCount();
        Assert.Equal("2", Text(count, 0));
        Assert.Equal(1, fight.Log.Count("Level Completed."));
        // A cut after the win still counts; the interface ends a level only once.
        Handler.iteamsCount();
        Assert.Equal("3", Text(count, 0));
        Assert.Equal(1, fight.Log.Count("Level Completed."));
    }

    [Fact]
    public void Opponents_put_away_by_a_restart_or_a_failed_level_are_not_cuts()
    {
        using var fight = Fight.Open(Modes.City, 1);
        // Taken as a baseline, so the later check sees only entries added by the failure or the
        // restart.
        int before = fight.Log.Count("Complete");
        // The level fails with an opponent met: the interface hides the rig and that opponent.
        fight.Line.Enemy = fight.Opponents[0].GameObject;
        UIManager.instance!.OnShowLevelFailPanel();
        // The opponent has been deactivated, just as one might be after a cut, yet the count must
        // stay at 0.
        Assert.False(fight.Line.Enemy.ActiveSelf);
        Assert.Equal(0, Handler.count);

        // Restart: the scene goes away with every opponent in it.
        SceneManager.Load("Gameplay");
        // The load is given a frame before the checks. Its argument differs in letter case from
        // the name the active scene then reports, so that spelling has to be accepted.
        fight.Step();
        Assert.Equal(before, fight.Log.Count("Complete"));
        Assert.False(fight.Log.Contains("Level Completed."));
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.Levels2));
        Assert.Equal("GamePlay", SceneManager.Active.Name);
        Assert.Equal(0, Handler.count);
    }
}
