/*
 * Drives one component through its whole life on a headless host to pin the order of the engine's
 * callbacks and the timing of a scaled wait. A Recorder logs its own callbacks, and the test
 * compares that log after each batch of frames.
 */
using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class SmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls = new();
        public override void OnCreate() => Calls.Add("create");
        public override void OnEnable() => Calls.Add("enable");
        public override void OnStart()
        {
            Calls.Add("start");
            StartRoutine(Body());
        }
        public override void Update() => Calls.Add("update");
        public override void OnDisable() => Calls.Add("disable");
        public override void OnDestroy() => Calls.Add("destroy");

        private IEnumerator Body()
        {
            yield return new WaitSeconds(0.5f);
            Calls.Add("waited");
        }
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_a_scaled_wait_resumes_on_time()
    {
        var host = new HeadlessHost();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["create", "enable"], r.Calls);
        host.Step();
        Assert.Equal(["create", "enable", "start", "update"], r.Calls);
        // A frame is 1/60 s, so thirty frames cover the 0.5 s wait begun in the first step.
        host.Step(30);
        Assert.Contains("waited", r.Calls);
        GameObject.Destroy(go);
        host.Step();
        Assert.Equal(["disable", "destroy"], r.Calls.TakeLast(2));
        // A destroyed object equals null through an overloaded operator, while the C# reference
        // itself is still there.
        Assert.True(go == null);
        Assert.False(go is null);
    }
}
