using System.Runtime.CompilerServices;

namespace KiteFight.Automation;

/// <summary>
/// One value per script run for something outside the game (the ad network's fill, the wall
/// clock): it outlives the game's restarts, so it is put back at every boot of that run.
/// </summary>
internal sealed class PerRun<T>(T initial, Action<T> putBack)
{
    private readonly ConditionalWeakTable<ScenarioRunner, StrongBox<T>> values = new();

    /// <summary>The run's value, made (and hooked to the run's boots) on first use.</summary>
    public StrongBox<T> For(ScenarioRunner runner)
    {
        if (values.TryGetValue(runner, out var box)) return box;
        box = new StrongBox<T>(initial);
        values.Add(runner, box);
        runner.Booting += _ => putBack(box.Value!);
        return box;
    }
}
