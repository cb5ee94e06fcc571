using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Automation;

/// <summary>
/// Finds what a script names: scene objects by name, interface elements by name or by the label
/// they show, and where a pointer must go to reach them.
/// </summary>
public static class ScenarioElements
{
    /// <summary>Every live object of that exact name, active or not, earliest first.</summary>
    public static List<GameObject> Named(World world, string name)
    {
        var found = new List<GameObject>();
        foreach (var o in world.Objects)
            if (!o.IsDead && o.Name == name) found.Add(o);
        return found;
    }

    /// <summary>
    /// The element a click or press aims at: an active object of that name (the one a pointer
    /// reaches, when several share it), else the button or trigger whose label reads the name.
    /// No such object at all is a script error; one that exists but is hidden is a failure.
    /// </summary>
    public static GameObject Element(ScenarioRunner r, string name)
    {
        var world = r.Game;
        var named = Named(world, name);
        var active = named.Where(o => o.ActiveInHierarchy && o.GetComponent<RectTransform>() is not null).ToList();
        if (active.Count == 0) active = LabelledAs(world, name);
        if (active.Count == 0)
        {
            if (named.Count > 0) throw r.Fail($"'{name}' to be shown", "it inactive");
            throw r.Error($"no element named '{name}' or labelled \"{name}\" in scene '{world.Scenes.Active.Name}'");
        }
        foreach (var o in active)
            if (Reaches(world, o, Centre(o))) return o;
        return active[0];
    }

    /// <summary>Buttons and pointer triggers whose label text reads the name (exact first, then in any case).</summary>
    private static List<GameObject> LabelledAs(World world, string name)
    {
        var texts = GameObject.FindObjectsByType<Text>();
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            var found = new List<GameObject>();
            foreach (var t in texts)
            {
                if (!t.IsActiveAndEnabled || !string.Equals(t.Value.Trim(), name, comparison)) continue;
                var target = Clickable(t.GameObject) ?? t.GameObject;
                if (!found.Contains(target)) found.Add(target);
            }
            if (found.Count > 0) return found;
        }
        return [];
    }

    /// <summary>The object itself or its nearest parent that takes pointer presses.</summary>
    private static GameObject? Clickable(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<IPointerClickHandler>() is not null || go.GetComponent<IPointerDownHandler>() is not null) return go;
        }
        return null;
    }

    /// <summary>The middle of an element on the window, in UI screen pixels (y up).</summary>
    public static Vector2 Centre(GameObject element) =>
        element.GetComponent<RectTransform>() is { } rt ? rt.GetScreenRect().Center : new Vector2(element.Transform.Position.X, element.Transform.Position.Y);

    /// <summary>Where to put a pointer to reach the element; a failure when it is off the window or covered.</summary>
    public static Vector2 PressPoint(ScenarioRunner r, GameObject element, string name)
    {
        var at = Centre(element);
        CheckReaches(r, element, at, $"'{name}'");
        return at;
    }

    /// <summary>Fails unless a pointer at the point lands on the element (or something inside it).</summary>
    public static void CheckReaches(ScenarioRunner r, GameObject element, Vector2 at, string what)
    {
        var world = r.Game;
        var dev = world.Device;
        if (at.X < 0 || at.Y < 0 || at.X > dev.ScreenWidth || at.Y > dev.ScreenHeight)
            throw r.Fail($"{what} on the window", FormattableString.Invariant($"it at ({at.X:0}, {at.Y:0}), outside the {dev.ScreenWidth}x{dev.ScreenHeight} window"));
        var hit = world.Ui.Raycast(at, out _);
        if (hit is null) throw r.Fail($"{what} to take the pointer", "nothing there that takes a touch");
        if (!hit.GameObject.Transform.IsChildOf(element.Transform))
            throw r.Fail($"{what} to take the pointer", $"it covered by '{hit.GameObject.Name}'");
    }

    private static bool Reaches(World world, GameObject element, Vector2 at)
    {
        var hit = world.Ui.Raycast(at, out _);
        return hit is not null && hit.GameObject.Transform.IsChildOf(element.Transform);
    }

    /// <summary>The on-screen stick shown now, or a failure.</summary>
    public static Joystick Joystick(ScenarioRunner r)
    {
        var world = r.Game;
        foreach (var j in GameObject.FindObjectsByType<Joystick>())
            if (j.IsActiveAndEnabled) return j;
        throw r.Fail("an on-screen stick", $"none shown in scene '{world.Scenes.Active.Name}'");
    }
}
