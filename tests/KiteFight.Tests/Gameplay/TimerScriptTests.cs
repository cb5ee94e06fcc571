using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class TimerScriptTests
{
    /// <summary>A level of the given time on a bare stage: the level set-up, the timer and its label, the interface.</summary>
    private static (TestGame game, TimerScript timer, Text label) Level(float time)
    {
        var game = TestGame.InMemory();
        GameManager.instance!.selectedMode = Modes.City;
        GameManager.instance.levelSelected = 1;
        game.Open("TimerStage", () =>
        {
            var handler = new GameObject("GamePlayHandler").AddComponent<GamePlayHandler>();
            handler.GameMods = [new mods { GameLevels = [new Levels { Time = time, IteamsTocount = 1 }] }];
            new GameObject("UIManager").AddComponent<UIManager>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var label = RectTransform.Create("TimerObject", canvas.Transform).GameObject.AddComponent<Text>();
            label.Color = Color.White;
            label.GameObject.AddComponent<TimerScript>().text = label;
        });
        return (game, game.Find<TimerScript>("TimerObject"), game.Find<Text>("TimerObject"));
    }

    [Fact]
    public void The_clock_shows_minutes_and_seconds_from_the_first_frame_and_turns_red_below_ten()
    {
        var (game, timer, label) = Level(75f);
        using var _ = game;
        Assert.Equal("01:14", label.Value);
        // A step is a second of game time, and the next one starts on the frame after.
        game.Step(60);
        Assert.Equal("01:14", label.Value);
        game.Step();
        Assert.Equal("01:13", label.Value);
        // From 01:13 to 00:10 is 63 counts of 61 frames each (60 of waiting, then the frame that
        // starts the next), so 3843 frames. The limit of 64 * 61 = 3904 leaves one count to spare.
        Assert.True(game.RunUntil(() => label.Value == "00:10", 64 * 61));
        Assert.Equal(Color.White, label.Color);
        Assert.True(game.RunUntil(() => label.Value == "00:09", 61));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.Color);
        Assert.Equal(9f, timer.timeLeft);
    }

    [Fact]
    public void At_one_second_left_the_clock_stops_and_the_continue_offer_opens_once()
    {
        var (game, timer, label) = Level(2f);
        using var _ = game;
        Assert.Equal("00:01", label.Value);
        Assert.False(game.Log.Contains("Rewarded Panel Active"));
        Assert.True(game.RunUntil(() => game.Log.Contains("Rewarded Panel Active"), 61));
        Assert.True(timer.isCheck);
        Assert.True(timer.clock);
        game.Step();
        Assert.Equal(0f, Time.Scale);

        // Even with the game going again (the video watched), the count stays at 1 and nothing more opens.
        Time.Scale = 1f;
        game.StepSeconds(5f);
        Assert.Equal(1f, timer.timeLeft);
        Assert.Equal("00:01", label.Value);
        Assert.Equal(1, game.Log.Count("Rewarded Panel Active"));
        Assert.False(game.Log.Contains("Level Failed."));
    }

    [Fact]
    public void The_clock_halts_while_the_game_is_paused()
    {
        var (game, timer, _) = Level(30f);
        using var __ = game;
        game.Step();
        Time.Scale = 0f;
        game.StepSeconds(5f);
        Assert.Equal(29f, timer.timeLeft);
        Time.Scale = 1f;
        // 1.05 seconds is 63 frames, enough to finish the interrupted count but too short for a
        // second one, so exactly one second comes off.
        game.StepSeconds(1.05f);
        Assert.Equal(28f, timer.timeLeft);
    }

    [Theory]
    [InlineData(0f, 0f, "")] // no clock at all (free play)
    [InlineData(1.5f, -0.5f, "00:00")] // never exactly 1: one step below zero, then it stops
    public void A_level_without_a_whole_time_offers_nothing(float time, float left, string shown)
    {
        var (game, timer, label) = Level(time);
        using var _ = game;
        game.StepSeconds(5f);
        Assert.Equal(left, timer.timeLeft);
        Assert.Equal(shown, label.Value);
        Assert.False(game.Log.Contains("Rewarded Panel Active"));
        Assert.False(game.Log.Contains("Level Failed."));
    }

    [Fact]
    public void While_the_level_is_over_the_clock_stands_still()
    {
        var (game, timer, _) = Level(30f);
        using var __ = game;
        timer.LevelCompleteOrFailed = true; // the step under way runs out, no new one starts
        game.StepSeconds(3f);
        Assert.Equal(29f, timer.timeLeft);
        timer.LevelCompleteOrFailed = false;
        // With no wait under way, the next count starts at once, so a single frame is enough to
        // reach 28.
        game.Step();
        Assert.Equal(28f, timer.timeLeft);
    }
}
