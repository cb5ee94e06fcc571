namespace KiteFight.Automation;

/// <summary>A script that cannot be run as written: an unknown command, a bad number, a missing quote, a name that matches nothing.</summary>
public sealed class ScenarioError(string file, int line, string message) : Exception(message)
{
    public string File { get; } = file;

    public int Line { get; } = line;

    /// <summary>The line printed for it: <c>ERROR file:line: what was wrong</c>.</summary>
    public string Report => Line > 0 ? $"ERROR {File}:{Line}: {Message}" : $"ERROR {File}: {Message}";
}
