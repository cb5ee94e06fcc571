/*
 * Tests the loading label, the enable/disable relay and a sample coroutine on the bare engine,
 * without the game's own scenes. LoadingScreen registers a small target scene, builds a
 * LoadingScript with the given step and wait, and starts it by activating its object. The tests
 * then step frames and compare the label, the counter or the active scene at chosen times.
 */
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Menus;

[Collection("engine")]
public class LoadingBehaviourTests
{
    /// <summary>
    /// Used both to register the target scene and as the script's LoadScene; the two must match for
    /// the load to arrive.
    /// </summary>
    private const int TargetIndex = 943;

    private static (TestGame host, Text label) LoadingScreen(float addition, float wait)
    {
        SceneTable.Register("LoadingTestTarget", TargetIndex, () => new GameObject("Arrived"));
        var host = TestGame.Engine();
        var label = new GameObject("loadingProgress").AddComponent<Text>();
        var go = new GameObject("Loading");
        // Kept inactive while the fields are set, so the script starts with its label, step and
        // wait in place; activating it below begins the count.
        go.SetActive(false);
        var script = go.AddComponent<LoadingScript>();
        script.loadingProgress = label;
        script.addition = addition;
        script.wait = wait;
        script.LoadScene = TargetIndex;
        go.SetActive(true);
        return (host, label);
    }

    [Fact]
    public void The_label_counts_steps_to_98_holds_there_then_the_scene_is_shown()
    {
        var (host, label) = LoadingScreen(0.01f, 0.02f);
        // Starts with the text that activation has already set, or "Loading  1 %" would be missing
        // from the list.
        var shown = new List<string> { label.Value };
        // The label tests false once the scene switch has destroyed it, which ends the loop.
        while (label && shown.Count < 500)
        {
            host.Step();
            if (label && label.Value != shown[^1]) shown.Add(label.Value);
        }

        // 99 texts in all: 1 to 98 percent, then "0 %". Steps after the 98th add no text, as only
        // changes are recorded.
        var expected = Enumerable.Range(1, 98).Select(p => "Loading  " + p + " %").Append("0 %");
        Assert.Equal(expected, shown);
        Assert.NotNull(GameObject.Find("Arrived"));
        Assert.Equal(TargetIndex, SceneManager.Active.BuildIndex);
    }

    [Fact]
    public void The_counter_takes_101_steps_of_a_hundredth_to_reach_one()
    {
        var (host, _) = LoadingScreen(0.01f, 1f);
        var script = LoadingScript.Instance!;

        // Step n runs at n − 1 seconds; the loop ends one wait after the 101st.
        host.StepSeconds(99.5f);
        // At 99.5 seconds 100 steps have run, but float rounding leaves the sum of 100 × 0.01 just
        // under 1, so a 101st step is needed at second 100.
        Assert.True(script.levelfloat < 1f);
        host.StepSeconds(1f);
        Assert.True(script.levelfloat >= 1f);
        host.StepSeconds(0.4f);
        // At 100.9 seconds the last wait is still running; it ends at 101, which the next 0.2
        // seconds pass.
        Assert.NotEqual(TargetIndex, SceneManager.Active.BuildIndex);
        host.StepSeconds(0.2f);
        Assert.Equal(TargetIndex, SceneManager.Active.BuildIndex);
    }

    [Fact]
    public void A_single_large_step_sets_the_label_once_then_waits_for_the_load()
    {
        var (host, label) = LoadingScreen(1f, 0f);

        // The sum is already 1 after this step, yet the label says 1 %: it counts steps, not the
        // sum.
        Assert.Equal("Loading  1 %", label.Value);
        Assert.NotEqual(TargetIndex, SceneManager.Active.BuildIndex);
        Assert.True(host.RunUntil(() => SceneManager.Active.BuildIndex == TargetIndex, 30));
    }

    /// <summary>
    /// Half a second is 30 frames at 60 a second. The relay must be silent at frames - 1 and fire
    /// on the next one, which pins the exact frame.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1)]
    [InlineData(true, 0.5f, 30)]
    public void The_relay_fires_after_a_frame_or_its_delay_when_enabled(bool addDelay, float delay, int frames)
    {
        var host = TestGame.Engine();
        int fired = 0;
        var go = new GameObject("Relay");
        go.SetActive(false);
        var relay = go.AddComponent<OnEnableDisable>();
        relay.SetOnEnable = true;
        relay.AddDelay = addDelay;
        relay.DelayTime = delay;
        relay.m_OnEnable = new CallbackList();
        relay.m_OnEnable.AddPersistent(() => fired++);

        go.SetActive(true);
        Assert.Equal(0, fired);
        host.Step(frames - 1);
        Assert.Equal(0, fired);
        host.Step();
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// Firing takes both the switch and a list. A missing list must be tolerated, and "Disabled" is
    /// logged in all three cases.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void The_relay_logs_and_fires_at_once_when_disabled(bool setOnDisable, bool hasList, int expected)
    {
        var host = TestGame.Engine();
        int fired = 0;
        var relay = new GameObject("Relay").AddComponent<OnEnableDisable>();
        relay.SetOnDisable = setOnDisable;
        if (hasList)
        {
            relay.m_OnDisable = new CallbackList();
            relay.m_OnDisable.AddPersistent(() => fired++);
        }

        relay.GameObject.SetActive(false);

        Assert.True(host.Log.Contains("Disabled"));
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void The_sample_routine_logs_the_name_after_a_second_of_real_time()
    {
        var host = TestGame.Engine();
        var sample = new GameObject("Sample").AddComponent<ExampleCorutine>();
        sample.kalla = new GameObject("Kalla");
        // Game time stands still, so the line can only appear if the routine waits in real time.
        Time.Scale = 0f;

        host.StepSeconds(0.9f);
        Assert.False(host.Log.Contains("Kalla"));
        host.StepSeconds(0.2f);
        Assert.True(host.Log.Contains("Kalla"));
    }
}
