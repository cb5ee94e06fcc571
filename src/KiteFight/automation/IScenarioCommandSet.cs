namespace KiteFight.Automation;

/// <summary>
/// A group of script commands a part of the game offers (the ad network's <c>ads MODE</c>, say).
/// Each set is listed in <see cref="ScenarioCommands.GameSets"/> and registered before the first
/// script is read, so a subsystem adds its commands without touching the runner.
/// </summary>
public interface IScenarioCommandSet
{
    /// <summary>Calls <see cref="ScenarioCommands.Register"/> for each command of the set.</summary>
    void Register();
}
