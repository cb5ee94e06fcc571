/*
 * Fills the scenario command table: each command is registered with its name, its usage text and a
 * parser. The parser checks the line's arguments, throws the line's own error for a bad one, and
 * returns a step that captures the checked values. The step then acts on the runner it is given,
 * so anything that depends on the game's present state is looked up there and not in the parser.
 * Settings such as the seed, internet and memory are kept on the runner and also passed on to a
 * game that is already running.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Automation;

/// <summary>The runner's commands that boot, drive and stop the game. Expectations are in <see cref="ExpectCommands"/>.</summary>
internal static class BuiltInCommands
{
    public static void Register()
    {
        Run();
        Goto();
        Time();
        Pointer();
        Keys();
        Device();
        Screenshot();
    }

    /// <summary>Commands for the run itself: its seed, its start, a restart and the quit.</summary>
    private static void Run()
    {
        ScenarioCommands.Register("seed", "seed N", line =>
        {
            line.Expect(1, 1, "seed N");
            int seed = line.Int(0);
            return r =>
            {
                // The runner keeps the seed even with no game up; the generator is reseeded on the
                // spot only when a game is running, so random draws from here on follow the new
                // seed.
                r.Seed = seed;
                if (r.IsRunning) Rng.Seed(seed);
            };
        });

        ScenarioCommands.Register("start", "start", line =>
        {
            line.Expect(0, 0, "start");
            return r => r.Start();
        });

        ScenarioCommands.Register("restart", "restart", line =>
        {
            line.Expect(0, 0, "restart");
            return r =>
            {
                // The value is thrown away, so only the getter's own effect counts. It is read
                // before Quit: if it throws, nothing has been quit or started.
                _ = r.Game;
                r.Quit();
                r.Start();
            };
        });

        ScenarioCommands.Register("quit", "quit", line =>
        {
            line.Expect(0, 0, "quit");
            return r =>
            {
                _ = r.Game;
                r.Quit();
            };
        });
    }

    /// <summary>Commands for the developer jump straight into a scene with the shared state set.</summary>
    private static void Goto()
    {
        const string gotoUsage = "goto SCENE [mode=N] [level=N] [kite=N] [reel=N]";
        ScenarioCommands.Register("goto", gotoUsage, line =>
        {
            // Expect runs only for a line with no scene, so surplus arguments are caught by the
            // loop below: with four allowed names and no repeats, a sixth argument must fail
            // there.
            if (line.ArgCount < 1) line.Expect(1, 5, gotoUsage);
            // The table is filled before the lookup, so a scene name can be checked while parsing.
            // This runs for each goto line, so RegisterAll has to bear being repeated.
            SceneRegistry.RegisterAll();
            string scene = line.Arg(0);
            if (SceneTable.Find(scene) is null)
                throw line.Error($"goto: no scene named '{scene}'; scenes: {string.Join(", ", SceneTable.All.Select(e => e.Name))}");
            // Ignoring case makes "Mode=1 mode=2" a repeat, and lets the step find "Mode" under
            // "mode".
            var set = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
            for (int i = 1; i < line.ArgCount; i++)
            {
                // Splits at the first "=" only: "level=3" gives "level" and "3", while a bare
                // "level" gives one part and is refused below. Modes count from 0 up to one less
                // than their number, levels from 1.
                var parts = line.Arg(i).Split('=', 2);
                (int min, int max) = parts[0].ToLowerInvariant() switch
                {
                    "mode" => (0, Modes.Count - 1),
                    "level" => (1, int.MaxValue),
                    "kite" or "reel" => (0, int.MaxValue),
                    _ => throw line.Error($"goto: '{line.Arg(i)}' is not one of mode=N, level=N, kite=N, reel=N"),
                };
                if (parts.Length < 2) throw line.Error($"goto: '{parts[0]}' needs a value, as in {parts[0]}=1");
                if (!set.TryAdd(parts[0], line.ParseInt(parts[1], parts[0], min, max))) throw line.Error($"goto: {parts[0]} is given twice");
            }
            return r =>
            {
                var world = r.Game;
                var state = GameManager.instance;
                if (state == null) throw r.Fail("the shared game state", "no GameManager in the game");
                // Only the names given on the line are written; the others keep what the state
                // already holds. The load comes last so that the scene starts with these values in
                // place.
                if (set.TryGetValue("mode", out int mode)) state.selectedMode = mode;
                if (set.TryGetValue("level", out int level)) state.levelSelected = level;
                if (set.TryGetValue("kite", out int kite)) state.CharSelected = kite;
                if (set.TryGetValue("reel", out int reel)) state.CapSelected = reel;
                world.Scenes.LoadImmediately(scene);
            };
        });
    }

    /// <summary>Commands for time: seconds of the game's clock or whole frames.</summary>
    private static void Time()
    {
        ScenarioCommands.Register("wait", "wait S", line =>
        {
            line.Expect(1, 1, "wait S");
            float s = line.Float(0, 0f, 24 * 3600f);
            return r => r.Seconds(s);
        });

        ScenarioCommands.Register("frames", "frames N", line =>
        {
            line.Expect(1, 1, "frames N");
            // The cap is 5,184,000 frames, which at 60 frames a second equals the one-day cap of
            // wait.
            int n = line.Int(0, 0, 24 * 3600 * 60);
            return r => r.Frames(n);
        });
    }

    /// <summary>Commands for the pointer and the stick, on named elements.</summary>
    private static void Pointer()
    {
        ScenarioCommands.Register("click", "click NAME", line =>
        {
            line.Expect(1, 1, "click NAME");
            string name = line.Arg(0);
            // The element is looked up when the step runs, so a script may name one that does not
            // exist until an earlier step has brought it up.
            return r => r.Click(ScenarioElements.Element(r, name), name);
        });

        ScenarioCommands.Register("press", "press NAME", line =>
        {
            line.Expect(1, 1, "press NAME");
            string name = line.Arg(0);
            return r => r.Press(ScenarioElements.Element(r, name), name);
        });

        ScenarioCommands.Register("release", "release NAME", line =>
        {
            line.Expect(1, 1, "release NAME");
            string name = line.Arg(0);
            // Unlike press, this hands over the name alone and looks up no element here.
            return r => r.Release(name);
        });

        ScenarioCommands.Register("stick", "stick X Y | stick off", line =>
        {
            // Taken before the count check, which would refuse a single argument.
            if (line.ArgCount == 1 && line.Arg(0).Equals("off", StringComparison.OrdinalIgnoreCase)) return r => r.StickOff();
            line.Expect(2, 2, "stick X Y | stick off");
            // Each axis is limited on its own, so "stick 1 1" passes with a length of about 1.41.
            var input = new Vector2(line.Float(0, -1f, 1f), line.Float(1, -1f, 1f));
            return r => r.Stick(input);
        });
    }

    /// <summary>Commands for the keyboard.</summary>
    private static void Keys()
    {
        ScenarioCommands.Register("key", "key down K | key up K", line =>
        {
            line.Expect(2, 2, "key down K | key up K");
            string dir = line.Arg(0).ToLowerInvariant();
            if (dir is not ("down" or "up")) throw line.Error($"key: '{line.Arg(0)}' should be down or up");
            if (!ScenarioKeys.TryParse(line.Arg(1), out var key))
                throw line.Error($"key: '{line.Arg(1)}' is not a key; keys are A..Z, 0..9, F1..F12, Space, Enter, Escape, Tab, Shift, Ctrl, Alt, Up, Down, Left, Right");
            return r =>
            {
                var input = r.Game.Input;
                if (dir == "down") input.KeyDown(key);
                else input.KeyUp(key);
                // Runs a frame after the change, so "key down Space" followed by "key up Space"
                // leaves the key held for a frame in between. A key stays down until its own "key
                // up" line.
                r.Frames(1);
            };
        });
    }

    /// <summary>Commands for the built-in player and what the device reports (internet, memory).</summary>
    private static void Device()
    {
        ScenarioCommands.Register("autopilot", "autopilot on | autopilot off", line =>
        {
            line.Expect(1, 1, "autopilot on | autopilot off");
            bool on = line.OnOff();
            return r =>
            {
                // Read before the switch because turning the autopilot on creates a game object.
                _ = r.Game;
                Autopilot.Set(on);
            };
        });

        ScenarioCommands.Register("net", "net online | net offline", line =>
        {
            line.Expect(1, 1, "net online | net offline");
            var reach = line.OnOff("online", "offline") ? Reachability.ViaLocalArea : Reachability.NotReachable;
            return r =>
            {
                // Stored on the runner first; with no game up there is no device to change, and
                // the stored value is all that is set.
                r.Internet = reach;
                if (r.World is { } w) w.Device.Internet = reach;
            };
        });

        ScenarioCommands.Register("memory", "memory MB", line =>
        {
            line.Expect(1, 1, "memory MB");
            int mb = line.Int(0, 1, 1 << 24);
            return r =>
            {
                r.MemoryMB = mb;
                if (r.World is { } w) w.Device.SystemMemoryMB = mb;
            };
        });
    }

    /// <summary>Commands for the window's picture.</summary>
    private static void Screenshot()
    {
        ScenarioCommands.Register("screenshot", "screenshot FILE", line =>
        {
            line.Expect(1, 1, "screenshot FILE");
            string file = line.Arg(0);
            if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw line.Error($"screenshot: '{file}' should end in .png");
            // Made absolute while parsing, so a later change of working directory does not move
            // the picture.
            string path = Path.GetFullPath(file);
            return r =>
            {
                // Creates missing folders and does nothing if they exist. A full path ending in
                // ".png" is never a bare root, so the directory name is not null.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                r.Host.Screenshot(r.World, path);
            };
        }, needsWindow: true);
    }
}
