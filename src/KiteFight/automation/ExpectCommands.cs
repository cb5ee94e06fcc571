/*
 * Adds the script commands that compare the game with what a script expects: the active scene, log
 * lines, stored preferences, the saved record, live state and named objects. Each handler checks
 * its line first and returns a lambda that later gathers the facts and calls r.Check with the
 * condition, the expected wording and a function that words what was found. Things that cannot be
 * judged, such as a missing object or an unknown field, are thrown as r.Error instead. The log
 * commands share r.LogMark, the index where their search begins, so their order in a script
 * matters.
 */
using System.Globalization;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Automation;

/// <summary>The runner's expectations: what a player would see and what the saved data holds.</summary>
internal static class ExpectCommands
{
    public static void Register()
    {
        ScenarioCommands.Register("expect scene", "expect scene NAME", line =>
        {
            line.Expect(1, 1, "expect scene NAME");
            string name = line.Arg(0);
            return r =>
            {
                string active = r.Game.Scenes.Active.Name;
                r.Check(string.Equals(active, name, StringComparison.OrdinalIgnoreCase), $"scene {name}", () => $"scene {Shown(active)}");
            };
        });

        ScenarioCommands.Register("expect log", "expect log TEXT", line =>
        {
            // Rest(0) takes the text from the first argument on, so several words are allowed and
            // Expect is needed only when there are none.
            if (line.ArgCount < 1) line.Expect(1, 1, "expect log TEXT");
            string text = line.Rest(0);
            return r =>
            {
                // The old mark is kept in a local because the failure text is worded after the
                // mark has moved.
                int from = r.LogMark;
                bool found = Contains(r, text, from);
                r.LogMark = r.Log.Count;
                r.Check(found, $"a log line containing \"{text}\"", () => LastLines(r, from));
            };
        });

        ScenarioCommands.Register("expect nolog", "expect nolog TEXT", line =>
        {
            if (line.ArgCount < 1) line.Expect(1, 1, "expect nolog TEXT");
            string text = line.Rest(0);
            return r =>
            {
                // The mark is read but not moved, so a following expect log still searches these
                // same lines.
                int from = r.LogMark;
                // First throws when nothing matches, so this wording holds only for a failed
                // check; it uses the same start and the same ordinal comparison as Contains.
                r.Check(!Contains(r, text, from), $"no log line containing \"{text}\"", () => "\"" + r.Log.Skip(from).First(l => l.Text.Contains(text, StringComparison.Ordinal)).Text + "\"");
            };
        });

        const string prefUsage = "expect pref KEY = VALUE | expect pref KEY absent";
        ScenarioCommands.Register("expect pref", prefUsage, line =>
        {
            // The form without '=' has to be picked out before Equation reads the line.
            if (line.ArgCount == 2 && line.Arg(1).Equals("absent", StringComparison.OrdinalIgnoreCase))
            {
                string absentKey = line.Arg(0);
                return r =>
                {
                    // Prefs is read without the runner, so this line is what asks for a world;
                    // r.Game is evaluated only when World is null.
                    _ = r.World ?? r.Game;
                    var stored = Prefs.AsText(absentKey);
                    r.Check(stored is null, $"pref {absentKey} absent", () => $"{absentKey} = {stored}");
                };
            }
            var (key, value) = line.Equation(0, prefUsage);
            return r =>
            {
                _ = r.World ?? r.Game;
                var stored = Prefs.AsText(key);
                // A missing key fails whatever value is expected, and is reported as absent rather
                // than as a different value.
                r.Check(stored is not null && SameValue(stored, value), $"pref {key} = {value}", () => stored is null ? $"{key} absent" : $"{key} = {stored}");
            };
        });

        ScenarioCommands.Register("expect record", "expect record FIELD = VALUE", line =>
        {
            var (path, value) = line.Equation(0, "expect record FIELD = VALUE");
            return r =>
            {
                _ = r.World ?? r.Game;
                // Reads the stored text afresh, so a change made in the game but not yet saved
                // does not show here; expect state reads the live object instead.
                string saved = Prefs.GetString(PrefsKeys.GameData);
                if (!TryReadSaved(saved, out var record, out string why)) throw r.Fail($"record {path} = {value}", why);
                ReadAndCompare(r, record, "record", path, value);
            };
        });

        ScenarioCommands.Register("expect state", "expect state FIELD = VALUE", line =>
        {
            var (path, value) = line.Equation(0, "expect state FIELD = VALUE");
            return r =>
            {
                _ = r.Game;
                if (GameManager.instance == null) throw r.Fail($"state {path} = {value}", "no shared game state (no GameManager)");
                ReadAndCompare(r, GameManager.instance, "state", path, value);
            };
        });

        ScenarioCommands.Register("expect active", "expect active NAME", line =>
        {
            line.Expect(1, 1, "expect active NAME");
            string name = line.Arg(0);
            return r =>
            {
                var all = Existing(r, name);
                // One active object of that name is enough. On failure none is active, so the
                // first can stand for them all.
                r.Check(all.Any(o => o.ActiveInHierarchy), $"'{name}' active", () => Activity(all[0]));
            };
        });

        ScenarioCommands.Register("expect inactive", "expect inactive NAME", line =>
        {
            line.Expect(1, 1, "expect inactive NAME");
            string name = line.Arg(0);
            return r =>
            {
                var all = Existing(r, name);
                // The strict opposite of expect active: a single active object of that name fails
                // it. A name that matches nothing is an error in both.
                r.Check(!all.Any(o => o.ActiveInHierarchy), $"'{name}' inactive", () => "it active");
            };
        });

        const string textUsage = "expect text NAME = \"TEXT\"";
        ScenarioCommands.Register("expect text", textUsage, line =>
        {
            var (name, value) = line.Equation(0, textUsage);
            return r =>
            {
                var all = Existing(r, name);
                // Active objects are tried first, each with its own label and then one in its
                // children, even a hidden child. If no active object has a label, an inactive one
                // of the same name can supply it.
                var label = all.OrderByDescending(o => o.ActiveInHierarchy)
                    .Select(o => o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true))
                    .FirstOrDefault(t => t is not null);
                if (label is null) throw r.Error($"'{name}' shows no text");
                // Compared exactly, not through SameValue: a label showing "0.50" does not match
                // "0.5".
                r.Check(label.Value == value, $"text {name} = \"{value}\"", () => $"\"{label.Value}\"");
            };
        });

        ScenarioCommands.Register("expect interactable", "expect interactable NAME", line =>
        {
            line.Expect(1, 1, "expect interactable NAME");
            string name = line.Arg(0);
            return r =>
            {
                bool? now = Interactable(r, name);
                r.Check(now == true, $"'{name}' interactable", () => "it not interactable");
            };
        });

        ScenarioCommands.Register("expect notinteractable", "expect notinteractable NAME", line =>
        {
            line.Expect(1, 1, "expect notinteractable NAME");
            string name = line.Arg(0);
            return r =>
            {
                bool? now = Interactable(r, name);
                r.Check(now == false, $"'{name}' not interactable", () => "it interactable");
            };
        });
    }

    /// <summary>Values match as text, or as numbers when both read as numbers ("0.50" is "0.5").</summary>
    public static bool SameValue(string found, string expected)
    {
        if (found == expected) return true;
        // Lets "True" match "true". When both read as booleans the answer is final; "true" against
        // "1" falls through to the numbers and fails there.
        if (bool.TryParse(found, out bool fb) && bool.TryParse(expected, out bool eb)) return fb == eb;
        const NumberStyles n = NumberStyles.Float;
        // The float comparison covers values stored in single precision: 0.10000000149011612 and
        // 0.1 differ as doubles but are the same float.
        return double.TryParse(found, n, CultureInfo.InvariantCulture, out double f)
            && double.TryParse(expected, n, CultureInfo.InvariantCulture, out double e)
            && (f == e || (float)f == (float)e);
    }

    private static void ReadAndCompare(ScenarioRunner r, object root, string what, string path, string value)
    {
        // A path that cannot be read is an error about the script line; only a value that was read
        // can fail the check.
        if (!RecordPaths.TryRead(root, path, out var text, out string error)) throw r.Error($"expect {what}: {error}");
        r.Check(SameValue(text!, value), $"{what} {path} = {value}", () => $"{path} = {text}");
    }

    /// <summary>
    /// Separates a record that is not there from one that cannot be parsed, and gives the reason in
    /// why. The record may be used only when this returns true, as it is null otherwise.
    /// </summary>
    private static bool TryReadSaved(string saved, out object record, out string why)
    {
        record = null!;
        why = "";
        try
        {
            if (!GameDataJson.TryParse(saved, out var parsed) || parsed is null)
            {
                why = "no saved record in the preferences store";
                return false;
            }
            record = parsed;
            return true;
        }
        catch (System.Text.Json.JsonException e)
        {
            why = "a saved record that cannot be read: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Throws rather than return an empty list, which is why callers can take all[0] without a
    /// test.
    /// </summary>
    private static List<GameObject> Existing(ScenarioRunner r, string name)
    {
        var world = r.Game;
        var all = ScenarioElements.Named(world, name);
        if (all.Count == 0) throw r.Error($"no object named '{name}' in scene '{world.Scenes.Active.Name}'");
        return all;
    }

    /// <summary>
    /// Words why an object is not active: its own switch first, then the nearest ancestor that is
    /// switched off. A button that is on, in a panel that is on, under a "Canvas" that is off,
    /// gives "it inactive under 'Canvas'".
    /// </summary>
    private static string Activity(GameObject o)
    {
        if (!o.ActiveSelf) return "it inactive";
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return $"it inactive under '{t.GameObject.Name}'";
        return "it inactive";
    }

    /// <summary>
    /// Judges one object: the first active one of that name, or the first of all if none is active.
    /// A Selectable must be enabled and interactable; a pointer trigger, tried only when there is
    /// no Selectable, just has to be enabled. Anything else is an error, not a false.
    /// </summary>
    private static bool? Interactable(ScenarioRunner r, string name)
    {
        var all = Existing(r, name);
        var o = all.FirstOrDefault(x => x.ActiveInHierarchy) ?? all[0];
        if (o.GetComponent<Selectable>() is { } s) return s.IsActiveAndEnabled && s.IsInteractable;
        if (o.GetComponent<EventTrigger>() is { } t) return t.IsActiveAndEnabled;
        throw r.Error($"'{name}' is not a button, slider or pointer trigger");
    }

    /// <summary>
    /// Case matters. A start at or past the end of the log finds nothing.
    /// </summary>
    private static bool Contains(ScenarioRunner r, string text, int from)
    {
        var lines = r.Log;
        for (int i = Math.Max(0, from); i < lines.Count; i++)
            if (lines[i].Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string LastLines(ScenarioRunner r, int from)
    {
        int n = r.Log.Count - from;
        if (n <= 0) return "no log lines since the previous expect log";
        var last = r.Log.Skip(Math.Max(from, r.Log.Count - 3)).Select(l => "\"" + Shorten(l.Text) + "\"");
        return $"{n} line{(n == 1 ? "" : "s")}, the last: {string.Join(", ", last)}";
    }

    /// <summary>
    /// Keeps 117 characters and adds three dots, so the result never exceeds 120.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 120 ? s : s[..117] + "...";

    private static string Shown(string scene) => scene.Length == 0 ? "(none)" : scene;
}
