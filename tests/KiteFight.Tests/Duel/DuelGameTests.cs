using System.Numerics;
using KiteFight.Audio;
using KiteFight.Automation;
using KiteFight.Duel;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Duel;

/// <summary>The duel as the player meets it: in the fight, on its controls, with its interface, pause and results.</summary>
[Collection("engine")]
public class DuelGameTests
{
    private static DuelDirector Open(TestGame game, int duel)
    {
        var state = GameManager.instance!;
        state.selectedMode = Modes.Duel;
        state.levelSelected = duel;
        game.Open(SceneNames.GamePlay);
        game.Step();
        return DuelDirector.Current ?? throw new Xunit.Sdk.XunitException("the duel did not start");
    }

    /// <summary>
    /// A cut, as the player sees and hears it: the log line, "Bo kata!" over the cut kite, its sound
    /// and the count, all in the step the line parted; the won panel after a moment.
    /// </summary>
    [Fact]
    public void A_cut_is_cried_heard_and_counted_at_once()
    {
        using var game = TestGame.InMemory(seed: 3);
        var duel = Open(game, 1);
        Assert.Equal("0", game.Find<Text>("KiteCountText").Value);
        Autopilot.Set(true);
        try
        {
            Assert.True(game.RunUntil(() => game.Log.Contains("Duel: Player cut Opponent 1."), 60 * 40), "the demo player never cut its opponent");
            Assert.Equal("1", game.Find<Text>("KiteCountText").Value);
            Assert.True(game.Find("BoKata").ActiveSelf);
            Assert.Contains(ClipFactory.BoKata.Name, game.World.Audio.Played);
            Assert.Equal(FlyerState.Cut, duel.Sim!.Flyers[1].State);
            Assert.False(UIManager.instance!.LevelCompletePanel!.ActiveSelf, "the result covered the falling kite at once");
            Assert.True(game.RunUntil(() => UIManager.instance.LevelCompletePanel.ActiveSelf, 60 * 5));
            Assert.Equal(RoundResult.Won, duel.Result);
        }
        finally
        {
            Autopilot.Set(false);
        }
    }

    /// <summary>Every duel of the ladder opens in one run, one after another (their settings and skies share nothing that clashes).</summary>
    [Fact]
    public void Every_duel_opens_one_after_another_in_one_run()
    {
        using var game = TestGame.InMemory();
        for (int n = 1; n <= DuelLadder.Count; n++)
        {
            var duel = Open(game, n);
            Assert.Equal(n, duel.Duel);
            Assert.Equal(DuelTable.Ladder[n - 1].Foes.Length + 1, duel.Sim!.Flyers.Count);
            Assert.Equal(DuelTable.Ladder[n - 1].Foes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Find<Text>("KiteTargetText").Value);
        }
    }

    /// <summary>The pause stops the duel where it stands; resuming goes on from there.</summary>
    [Fact]
    public void Pause_stops_the_duel_and_resume_goes_on()
    {
        // No ad fills: the pause's interstitial would hold the game's time after the resume too.
        using var game = TestGame.InMemory(setup: _ => KiteFight.Platform.PlatformServices.AdSettings.ApplyScenarioMode("nofill"));
        var duel = Open(game, 2);
        var sim = duel.Sim!;
        game.Step(30);
        game.PressKey(Key.Escape);
        Assert.True(UIManager.instance!.PauseMenuPanel!.ActiveSelf);
        int steps = sim.Steps;
        var kite = sim.Flyers[0].Position;
        game.Step(120);
        Assert.Equal(steps, sim.Steps);
        Assert.Equal(kite, sim.Flyers[0].Position);
        Assert.False(game.Find("DuelUI").ActiveSelf, "the controls stayed up behind the pause");
        game.PressKey(Key.Escape);
        game.Step(30);
        Assert.True(sim.Steps > steps + 20);
        Assert.True(game.Find("DuelUI").ActiveSelf);
    }

    /// <summary>
    /// The duel's own controls: the steering keys tilt the nose and Pull and Release take presses while
    /// the stick is held (a fighter kite is steered and reeled at once); the gauges follow.
    /// </summary>
    [Fact]
    public void The_keys_steer_and_reel_at_once_and_the_gauges_show_the_wind_and_the_line()
    {
        using var game = TestGame.InMemory();
        var duel = Open(game, 1);
        var me = duel.Sim!.Flyers[0];
        Assert.Equal("5.0 m/s", game.Find<Text>("WindSpeed").Value);
        Assert.Equal("LINE 50 m", game.Find<Text>("LineText").Value);

        game.Input.KeyDown(Key.LeftArrow);
        game.Input.KeyDown(Key.Space);
        game.Step(30);
        Assert.True(me.Input.Steer < -0.5f && me.Input.Pull, $"held: stick {me.Input.Steer:0.00}, pull {me.Input.Pull}");
        Assert.True(me.LineOut < 50f - 2f);
        game.Input.KeyUp(Key.Space);
        game.Input.KeyDown(Key.LeftShift);
        game.Step(30);
        Assert.True(me.Input.Release && !me.Input.Pull && me.Input.Steer < -0.5f);
        game.Input.KeyUp(Key.LeftShift);
        game.Input.KeyUp(Key.LeftArrow);
        game.Step(2);
        Assert.Equal(FlyerInput.None, me.Input);
        Assert.Equal("LINE " + (int)MathF.Round(me.LineOut) + " m", game.Find<Text>("LineText").Value);
    }

    /// <summary>A script's wind holds for the duels that follow it, and a boot of a new game without one flies the ladder's own.</summary>
    [Fact]
    public void A_fixed_wind_flies_the_duel_steady_and_a_new_game_has_the_ladders_again()
    {
        using var game = TestGame.InMemory();
        DuelWeather.Fixed = new WindOverride(9f, 30f, false);
        var duel = Open(game, 10);
        var wind = duel.Sim!.Wind;
        Assert.Equal((9f, 30f, false), (wind.BaseSpeed, wind.BaseBearing, wind.Gusty));
        game.Step(600);
        Assert.Equal((9f, 30f), (wind.Speed, wind.Bearing));
        Assert.Equal(Vector3.Normalize(new Vector3(MathF.Sin(30f * MathX.Deg2Rad), 0f, MathF.Cos(30f * MathX.Deg2Rad))).X, wind.Toward.X, 4);

        game.Restart();
        duel = Open(game, 10);
        Assert.True(duel.Sim!.Wind.Gusty);
        Assert.Equal(DuelTable.Ladder[9].Wind.Speed, duel.Sim.Wind.BaseSpeed);
    }
}
