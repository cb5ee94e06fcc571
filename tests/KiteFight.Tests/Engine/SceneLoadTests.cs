/*
 * Checks scene loading by name and the order in which callback lists call their listeners. Every
 * test starts an engine with TestGame.Engine(), acts through the engine's static entry points or a
 * list it builds, and then reads the active scene or a record of calls. Scenes are small actions
 * put in SceneTable, and frames advance only when a test calls host.Step. Because that state is
 * static, the classes share the "engine" collection, which keeps xUnit from running them in
 * parallel.
 */
using System.Collections;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class SceneLoadTests
{
    private sealed class Loader : Behaviour
    {
        /// <summary>
        /// Null until the body of LoadAndWait runs, then the handle through which the test holds
        /// back and watches the load.
        /// </summary>
        public AsyncLoad? Op;
        public bool Resumed;

        public IEnumerator LoadAndWait(string scene)
        {
            Op = SceneManager.LoadAsync(scene);
            yield return Op;
            Resumed = true;
        }
    }

    [Fact]
    public void A_held_load_stays_at_exactly_point_nine_until_activation_is_allowed()
    {
        SceneTable.Register("TestA", 900, () => { });
        SceneTable.Register("TestB", 901, () => new GameObject("inB"));
        var host = TestGame.Engine();
        host.World.Scenes.LoadImmediately("TestA");
        var loaderGo = new GameObject("loader");
        // TestB takes the place of TestA, so the loader is kept across the change; its waiting
        // routine must still exist to set Resumed.
        GameObject.DontDestroyOnLoad(loaderGo);
        var loader = loaderGo.AddComponent<Loader>();
        // StartRoutine has to run the body up to its first yield before it returns, since the next
        // line already uses Op.
        loader.StartRoutine(loader.LoadAndWait("TestB"));
        loader.Op!.AllowSceneActivation = false;

        float last = 0f;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            Assert.True(loader.Op.Progress >= last);
            last = loader.Op.Progress;
        }
        // A further 60 frames show that the load waits for permission and does not run out of
        // patience.
        host.Step(60);
        Assert.Equal(0.9f, loader.Op.Progress);
        Assert.False(loader.Op.IsDone);
        Assert.Equal("TestA", SceneManager.Active.Name);

        loader.Op.AllowSceneActivation = true;
        // One frame must cover the activation, the end of the operation and the resumed routine,
        // as all three are checked after it.
        host.Step();
        Assert.True(loader.Op.IsDone);
        Assert.Equal(1f, loader.Op.Progress);
        Assert.Equal("TestB", SceneManager.Active.Name);
        Assert.NotNull(GameObject.Find("inB"));
        Assert.True(loader.Resumed);
    }

    [Theory]
    [InlineData("NoSuchScene")]
    [InlineData("")]
    public void An_unknown_scene_name_logs_an_error_and_loads_nothing(string name)
    {
        SceneTable.Register("TestA", 900, () => { });
        var host = TestGame.Engine();
        host.World.Scenes.LoadImmediately("TestA");
        SceneManager.Load(name);
        Assert.Null(SceneManager.LoadAsync(name));
        host.Step();
        Assert.Equal("TestA", SceneManager.Active.Name);
        // Load and LoadAsync each log the error once, which makes two.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Kind == LogKind.Error && l.Text.Contains("couldn't be loaded")));
    }

    [Fact]
    public void Names_match_in_any_case_and_the_scene_reports_its_stored_spelling()
    {
        SceneTable.Register("TestMixed", 902, () => { });
        var host = TestGame.Engine();
        SceneManager.Load("TESTmixed");
        host.Step();
        Assert.Equal("TestMixed", SceneManager.Active.Name);
        Assert.Equal(902, SceneManager.Active.BuildIndex);
    }
}

[Collection("engine")]
public class CallbackListTests
{
    [Fact]
    public void Persistent_listeners_run_first_and_removing_all_removes_run_time_listeners_only()
    {
        TestGame.Engine();
        var calls = new List<string>();
        var list = new CallbackList();
        // The run-time listener is added first, so the expected order cannot come from the order
        // of adding.
        list.AddListener(() => calls.Add("runtime"));
        list.AddPersistent(() => calls.Add("persistent"));
        list.Invoke();
        list.RemoveAllListeners();
        list.Invoke();
        Assert.Equal(["persistent", "runtime", "persistent"], calls);
    }

    [Fact]
    public void A_persistent_listener_whose_target_is_destroyed_is_skipped()
    {
        var host = TestGame.Engine();
        var target = new GameObject("t");
        int n = 0;
        var list = new CallbackList<int>();
        list.AddPersistent(v => n += v, target);
        list.Invoke(2);
        GameObject.Destroy(target);
        host.Step();
        // The sum stays at 2; a call that still reached the listener would make it 7.
        list.Invoke(5);
        Assert.Equal(2, n);
    }

    [Fact]
    public void A_listener_added_during_invoke_waits_for_the_next_invoke()
    {
        TestGame.Engine();
        var list = new CallbackList();
        int later = 0;
        // The first Invoke adds one counting listener. The second runs that one and adds another,
        // which waits in turn, so the count is then 1 and not 2.
        list.AddListener(() => list.AddListener(() => later++));
        list.Invoke();
        Assert.Equal(0, later);
        list.Invoke();
        Assert.Equal(1, later);
    }
}
