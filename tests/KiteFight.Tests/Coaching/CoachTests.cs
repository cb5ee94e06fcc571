/*
 * Plays fights through the game's own input and watches the hints CoachSwing, CoachPech and
 * CoachCut switch on and off. Open sets the mode and level and loads the scene, and the tests then
 * press keys and step the game until something happens. What the player has learnt is kept in
 * Prefs, so it carries over from one Open to the next within a test, until Coach.Set(true) starts
 * the coaching again. After a new load the tests look the hints up again before checking them.
 */
using KiteFight.Automation;
using KiteFight.Coaching;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Coaching;

[Collection("engine")]
public class CoachTests
{
    [Fact]
    public void A_first_fight_shows_each_hint_where_it_matters_until_the_player_does_it_and_a_win_ends_the_coaching()
    {
        // The seed is fixed because the test waits for a pech and a cut within set times.
        using var game = TestGame.InMemory(seed: 4);
        Open(game, Modes.Lake, 3);
        var swing = game.Find("CoachSwing");
        var pech = game.Find("CoachPech");
        var cut = game.Find("CoachCut");
        Assert.True(swing.ActiveSelf);
        Assert.False(pech.ActiveSelf || cut.ActiveSelf);
        AssertClearOfTheButtons(game, swing);

        // The stick taken by the keys sends the first hint away; the kite swings on into a line.
        game.Input.KeyDown(Key.LeftArrow);
        game.Step(2);
        Assert.False(swing.ActiveSelf);
        // The limit is in frames: 60 * 8 is 480, or eight seconds at 60 frames a second. The key
        // stays down meanwhile, since holding it is what swings the kite.
        bool met = game.RunUntil(() => Player.Instance!.InPech(), 60 * 8);
        game.Input.KeyUp(Key.LeftArrow);
        Assert.True(met, "holding the stick left met no opponent's line");
        game.Step();
        Assert.True(pech.ActiveSelf);
        // A scale of 1 shows that the hint neither stops nor slows the fight.
        Assert.Equal(1f, Time.Scale);
        AssertClearOfTheButtons(game, pech);

        // Pull cuts, and the pech hint goes at once.
        game.Input.KeyDown(Key.Space);
        game.Step(2);
        Assert.False(pech.ActiveSelf);
        game.Input.KeyUp(Key.Space);
        Assert.True(game.RunUntil(() => cut.ActiveSelf, 60 * 8), "no hint after the first cut");
        // The text counts down from the level's target: with a target of 3, the first cut reads
        // "Cut! 2 to go".
        int target = GamePlayHandler.instance!.CurrentLevel!.IteamsTocount;
        Assert.Equal($"Cut! {target - 1} to go", cut.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
        // The cut hint goes by itself, without a key, and must be gone after 3.1 seconds.
        game.StepSeconds(3.1f);
        Assert.False(cut.ActiveSelf);

        // The demo player wins the level: from then on the coach is quiet, until the settings switch it on.
        Autopilot.Set(true);
        try
        {
            // The limit is 8400 frames, or 140 seconds of play. The extra step below lets the
            // frame after the win run before the stored mark is read.
            Assert.True(game.RunUntil(() => UIManager.instance!.LevelCompletePanel!.ActiveSelf, 60 * 140));
            game.Step();
        }
        finally
        {
            // The autopilot is a static switch, so it goes off even when the win never comes; left
            // on, it would play the fights of later tests.
            Autopilot.Set(false);
        }
        Assert.Equal(1, Prefs.GetInt(Coach.DoneKey));
        Assert.False(swing.ActiveSelf || pech.ActiveSelf || cut.ActiveSelf);
        Open(game, Modes.Lake, 1);
        Assert.False(game.Find("CoachSwing").ActiveSelf);
        // Set(true) undoes the finished mark, and the scene is then loaded again before the hint
        // is looked for.
        Coach.Set(true);
        Open(game, Modes.Lake, 1);
        Assert.True(game.Find("CoachSwing").ActiveSelf);
    }

    [Fact]
    public void The_pech_hint_comes_back_at_each_pech_until_the_player_has_cut_twice_with_a_press()
    {
        using var game = TestGame.InMemory(seed: 4);
        Open(game, Modes.FreePlay, 1);
        var pech = game.Find("CoachPech");
        for (int i = 0; i < 3; i++)
        {
            Assert.True(MeetALine(game), $"pech {i + 1} never came");
            game.Step();
            // PechCutsToLearn is the number of cuts by hand after which the hint stops: at 2, it
            // shows for i = 0 and 1 and stays away for i = 2.
            Assert.Equal(i < Coach.PechCutsToLearn, pech.ActiveSelf);
            game.Input.KeyDown(Key.Space);
            game.Step(2);
            Assert.False(pech.ActiveSelf);
            game.Input.KeyUp(Key.Space);
            // Waits for this pech to end; otherwise the next MeetALine would return at once on the
            // same one.
            Assert.True(game.RunUntil(() => !Player.Instance!.InPech(), 60 * 8), "the pech never ended");
        }
        // The count goes on past the number needed: three presses are stored as 3.
        Assert.Equal(3, Prefs.GetInt(Coach.PechCutsKey));

        // The next fight keeps what was learnt; the settings switch starts it all again.
        Open(game, Modes.FreePlay, 1);
        Assert.True(MeetALine(game));
        game.Step();
        Assert.False(game.Find("CoachPech").ActiveSelf);
        Coach.Set(true);
        Open(game, Modes.FreePlay, 1);
        Assert.True(MeetALine(game));
        game.Step();
        Assert.True(game.Find("CoachPech").ActiveSelf);
    }

    /// <summary>Steers left, then right, by turns until the line meets an opponent's; false when none is met in half a minute.</summary>
    private static bool MeetALine(TestGame game)
    {
        // Even turns steer left and odd ones right. Six turns of 300 frames make the half minute.
        for (int turn = 0; turn < 6; turn++)
        {
            var key = turn % 2 == 0 ? Key.LeftArrow : Key.RightArrow;
            game.Input.KeyDown(key);
            bool met = game.RunUntil(() => Player.Instance!.InPech(), 60 * 5);
            // The key is let go before the result is looked at, so a caller never gets the game
            // back with a steering key held.
            game.Input.KeyUp(key);
            if (met) return true;
        }
        return false;
    }

    [Fact]
    public void The_coach_stays_out_of_Snatcher()
    {
        using var game = TestGame.InMemory();
        Open(game, Modes.Snatcher, 1);
        Assert.False(game.Find("CoachSwing").ActiveSelf);
    }

    private static void Open(TestGame game, int mode, int level)
    {
        // The mode and level are set before the load, so that the scene starts with them; the two
        // steps after it let the scene come up.
        var state = GameManager.instance!;
        state.selectedMode = mode;
        state.levelSelected = level;
        SceneManager.Load(SceneNames.GamePlay);
        game.Step(2);
    }

    /// <summary>The hint's rectangle on screen meets neither the Pull nor the Release button's.</summary>
    private static void AssertClearOfTheButtons(TestGame game, GameObject hint)
    {
        // Both rectangles are in screen coordinates, so they can be compared whatever parents the
        // objects have.
        var h = hint.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var name in new[] { "PullButton", "ReleaseButton" })
            Assert.False(h.Overlaps(game.Find<RectTransform>(name).GetScreenRect()), $"{hint.Name} covers {name}");
    }
}
