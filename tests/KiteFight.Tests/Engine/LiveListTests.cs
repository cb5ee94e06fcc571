/*
 * Checks the lists of live components that the world keeps by kind: which components are in a
 * list, in what order, and what a walk sees when the list changes under it. Each test builds
 * objects in an engine from TestGame.Engine(), switches components, objects or parents on and off,
 * and compares the names joined by Names with an expected string. The order in that string is part
 * of the check. Destroyed objects leave a list only once host.Step() has run.
 */
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class LiveListTests
{
    /// <summary>
    /// Joins the names in the order the list yields them, so one string compares both membership
    /// and order. An empty list gives "".
    /// </summary>
    private static string Names<T>(LiveList<T> list) where T : Component
    {
        var names = new List<string>();
        foreach (var c in list) names.Add(c.Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void A_renderer_is_listed_only_while_enabled_on_an_active_object_and_keeps_its_place()
    {
        var host = TestGame.Engine();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform).AddComponent<MeshRenderer>();
        var b = new GameObject("b", root.Transform).AddComponent<MeshRenderer>();
        // Stands outside root, so switching root off must leave it listed.
        var c = new GameObject("c").AddComponent<MeshRenderer>();
        var meshes = host.World.Live.Meshes;
        Assert.Equal("a b c", Names(meshes));

        a.Enabled = false;
        Assert.Equal("b c", Names(meshes));
        a.Enabled = true; // back in its place, not at the end
        Assert.Equal("a b c", Names(meshes));

        root.SetActive(false);
        Assert.Equal("c", Names(meshes));
        // The parent is already inactive here, so this changes nothing in the list until root
        // comes back.
        b.GameObject.SetActive(false);
        root.SetActive(true); // b was switched off on its own and stays off
        Assert.Equal("a c", Names(meshes));

        // Moves c under an inactive object: it drops out although its own switches are untouched.
        c.GameObject.Transform.SetParent(b.Transform);
        Assert.Equal("a", Names(meshes));
        // Disabled before b returns, so c must stay out when its new parent becomes active.
        c.Enabled = false;
        b.GameObject.SetActive(true);
        Assert.Equal("a b", Names(meshes));

        GameObject.Destroy(a.GameObject);
        Assert.Equal("a b", Names(meshes)); // alive until the end of the pass
        host.Step();
        Assert.Equal("b", Names(meshes));
        Assert.Equal(1, meshes.Count);
    }

    [Fact]
    public void A_walk_sees_the_list_as_it_was_when_it_began()
    {
        var host = TestGame.Engine();
        var a = new GameObject("a").AddComponent<LineStrip>();
        var b = new GameObject("b").AddComponent<LineStrip>();
        var c = new GameObject("c").AddComponent<LineStrip>();
        var seen = new List<string>();
        foreach (var line in host.World.Live.Lines)
        {
            seen.Add(line.Name);
            if (line == a)
            {
                // All these changes happen at the first element. The walk still yields a, b and c;
                // afterwards a and c are out, b is back and d has joined, which gives "b d".
                c.Enabled = false;
                b.GameObject.SetActive(false);
                new GameObject("d").AddComponent<LineStrip>();
                a.Enabled = false;
                b.GameObject.SetActive(true);
            }
        }
        Assert.Equal(["a", "b", "c"], seen);
        Assert.Equal("b d", Names(host.World.Live.Lines));
    }

    [Fact]
    public void Every_drawn_kind_has_its_list_and_a_scene_build_lists_only_what_it_leaves_switched_on()
    {
        // The builder runs on each load, so the second load below starts from the same switches
        // whatever the test changed in between.
        SceneTable.Register("TestLive", 902, () =>
        {
            var off = new GameObject("off");
            off.AddComponent<SpriteRenderer>();
            off.AddComponent<LineStrip>();
            off.SetActive(false);
            new GameObject("line").AddComponent<LineStrip>();
            new GameObject("sprite").AddComponent<SpriteRenderer>().Enabled = false;
            new GameObject("canvas").AddComponent<Canvas>();
            // Created before "camera", so once enabled it comes first and takes over as the drawn
            // camera.
            var hidden = new GameObject("hidden camera").AddComponent<Camera>();
            hidden.Enabled = false;
            new GameObject("camera").AddComponent<Camera>();
            var buttons = new GameObject("buttons");
            new GameObject("play", buttons.Transform).AddComponent<Button>();
            new GameObject("quit", buttons.Transform).AddComponent<Button>().Enabled = false;
        });
        var host = TestGame.Engine();
        host.World.Scenes.LoadImmediately("TestLive");
        var live = host.World.Live;
        Assert.Equal("line", Names(live.Lines));
        Assert.Equal("", Names(live.Sprites));
        Assert.Equal("canvas", Names(live.Canvases));
        Assert.Equal("camera", Names(live.Cameras));
        Assert.Equal("camera", Camera.Drawn!.Name);
        Assert.Equal("play", Names(live.Selectables));

        GameObject.Find("hidden camera")!.GetComponent<Camera>()!.Enabled = true;
        Assert.Equal("hidden camera", Camera.Drawn!.Name); // the first enabled one, by creation
        // "off" was created before "line", so its strip is listed ahead of it although it was
        // switched on later.
        GameObject.FindIncludingInactive("off")!.SetActive(true);
        Assert.Equal("off line", Names(live.Lines));
        Assert.Equal("off", Names(live.Sprites));

        host.World.Scenes.LoadImmediately("TestLive");
        Assert.Equal("line", Names(live.Lines));
        Assert.Equal("camera", Camera.Drawn!.Name);
    }
}
