namespace KiteFight.Automation;

/// <summary>An expectation the game did not meet.</summary>
public sealed class ScenarioFailure(string file, int line, string expected, string found) : Exception($"{expected} (found {Shorten(found)})")
{
    /// <summary>Longest found value printed whole; a saved record is a screenful of JSON.</summary>
    public const int MaxFound = 300;

    public string File { get; } = file;

    public int Line { get; } = line;

    public string Expected { get; } = expected;

    public string Found { get; } = found;

    /// <summary>The line printed for it: <c>FAIL file:line: what was expected (found what was there)</c>.</summary>
    public string Report => $"FAIL {File}:{Line}: {Expected} (found {Shorten(Found)})";

    private static string Shorten(string s) => s.Length <= MaxFound ? s : s[..(MaxFound - 3)] + "...";
}
