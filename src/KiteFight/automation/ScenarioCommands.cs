namespace KiteFight.Automation;

/// <summary>
/// The table of script commands. The runner's own commands are registered first, then each
/// <see cref="IScenarioCommandSet"/> of the game (listed in <see cref="GameSets"/>); a later
/// registration of a name replaces the earlier one. A command the game announces but whose subsystem has not registered it yet is
/// reported as not available, never silently skipped.
/// </summary>
public static class ScenarioCommands
{
    private static readonly Dictionary<string, ScenarioCommand> Table = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object LoadLock = new();
    private static volatile bool loaded;
    private static bool loadingNow;

    /// <summary>Commands scripts may use once the subsystem that owns them registers them.</summary>
    private static readonly Dictionary<string, string> Announced = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ads"] = "ads MODE (the simulated ad network and its viewer)",
    };

    /// <summary>Adds a command, or replaces the one of that name.</summary>
    public static void Register(string name, string usage, Func<ScenarioLine, Action<ScenarioRunner>> prepare, bool needsWindow = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(prepare);
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length > 2) throw new ArgumentException("A command name has one or two words.", nameof(name));
        lock (Table) Table[string.Join(' ', words)] = new ScenarioCommand(string.Join(' ', words), usage, prepare, needsWindow);
    }

    /// <summary>Every registered command, by name.</summary>
    public static IReadOnlyList<ScenarioCommand> All
    {
        get
        {
            EnsureLoaded();
            lock (Table) return Table.Values.OrderBy(c => c.Name, StringComparer.Ordinal).ToArray();
        }
    }

    public static ScenarioCommand? Find(string name)
    {
        EnsureLoaded();
        lock (Table) return Table.TryGetValue(name, out var c) ? c : null;
    }

    /// <summary>The command a line calls (two-word names first), bound to the line; a clear error otherwise.</summary>
    public static ScenarioCommand Match(ScenarioLine line)
    {
        EnsureLoaded();
        var w = line.Words;
        if (w.Count >= 2 && Find(w[0] + " " + w[1]) is { } two)
        {
            line.Bind(two.Name, 2);
            return two;
        }
        if (Find(w[0]) is { } one)
        {
            line.Bind(one.Name, 1);
            return one;
        }
        if (Announced.TryGetValue(w[0], out var what))
            throw line.Error($"'{w[0]}' is not available yet: {what} has not registered it in this build");
        if (w[0].Equals("expect", StringComparison.OrdinalIgnoreCase))
        {
            var kinds = All.Where(c => c.Name.StartsWith("expect ", StringComparison.Ordinal)).Select(c => c.Name[7..]);
            throw line.Error(w.Count < 2
                ? $"'expect' needs what to expect: one of {string.Join(", ", kinds)}"
                : $"unknown expectation 'expect {w[1]}'; known: {string.Join(", ", kinds)}");
        }
        var names = All.Select(c => c.Name.Split(' ')[0]).Distinct();
        throw line.Error($"unknown command '{w[0]}'; known: {string.Join(", ", names)}");
    }

    /// <summary>The command sets of the game's subsystems, registered after the runner's own commands.</summary>
    public static IScenarioCommandSet[] GameSets() =>
        [new AdsCommands(), new AnalyticsCommands(), new ClockCommands(), new FuzzCommands(), new MenuCommands(), new DuelCommands(), new OnlineCommands()];

    /// <summary>Registers the runner's commands and every command set of the game, once; callers on other threads wait for it.</summary>
    private static void EnsureLoaded()
    {
        if (loaded) return;
        lock (LoadLock)
        {
            // A command set that looks at the table while registering sees it as it stands.
            if (loaded || loadingNow) return;
            loadingNow = true;
            BuiltInCommands.Register();
            ExpectCommands.Register();
            foreach (var set in GameSets()) set.Register();
            loaded = true;
        }
    }
}
