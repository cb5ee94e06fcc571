namespace KiteFight.Automation;

/// <summary>
/// One script command. <see cref="Prepare"/> checks a line's arguments when the script is read
/// (throwing <see cref="ScenarioError"/> for a bad one) and returns what the line does when its
/// turn comes.
/// </summary>
/// <param name="Name">One or two words: "click", "expect scene".</param>
/// <param name="Usage">How the line is written, for messages: "click NAME".</param>
/// <param name="NeedsWindow">True for commands that only work in the window (screenshot).</param>
public sealed record ScenarioCommand(string Name, string Usage, Func<ScenarioLine, Action<ScenarioRunner>> Prepare, bool NeedsWindow = false);
