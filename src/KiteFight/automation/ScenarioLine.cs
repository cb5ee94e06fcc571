using System.Globalization;

namespace KiteFight.Automation;

/// <summary>
/// One command line of a script: its words (quotes removed) and where it stands. The helpers read
/// the arguments after the command's own words and report a bad one with the file and line.
/// </summary>
public sealed class ScenarioLine
{
    private int argStart;

    public ScenarioLine(string file, int number, IReadOnlyList<string> words)
    {
        File = file;
        Number = number;
        Words = words;
    }

    public string File { get; }

    public int Number { get; }

    /// <summary>Every word of the line, the command's own first.</summary>
    public IReadOnlyList<string> Words { get; }

    /// <summary>The command the line was matched to ("click", "expect scene").</summary>
    public string Command { get; private set; } = "";

    /// <summary>How many words follow the command's name.</summary>
    public int ArgCount => Words.Count - argStart;

    internal void Bind(string command, int wordsInName)
    {
        Command = command;
        argStart = wordsInName;
    }

    /// <summary>The argument at index i (0 = the first word after the command's name).</summary>
    public string Arg(int i)
    {
        if (i < 0 || i >= ArgCount) throw Error($"{Command} is missing an argument");
        return Words[argStart + i];
    }

    /// <summary>All the arguments after index <paramref name="from"/>, joined by single blanks.</summary>
    public string Rest(int from) => string.Join(' ', Words.Skip(argStart + from));

    public ScenarioError Error(string message) => new(File, Number, message);

    /// <summary>Checks the number of arguments against the command's usage.</summary>
    public void Expect(int min, int max, string usage)
    {
        if (ArgCount < min || ArgCount > max)
            throw Error($"'{string.Join(' ', Words)}' does not match the usage: {usage}");
    }

    public int Int(int i, int min = int.MinValue, int max = int.MaxValue) => ParseInt(Arg(i), Command, min, max);

    /// <summary>The first argument as a switch: true for <paramref name="on"/>, false for <paramref name="off"/> (either case), else an error naming both.</summary>
    public bool OnOff(string on = "on", string off = "off")
    {
        string w = Arg(0);
        if (w.Equals(on, StringComparison.OrdinalIgnoreCase)) return true;
        if (w.Equals(off, StringComparison.OrdinalIgnoreCase)) return false;
        throw Error($"{Command}: '{w}' should be {on} or {off}");
    }

    public float Float(int i, float min = float.MinValue, float max = float.MaxValue) => ParseFloat(Arg(i), Command, min, max);

    /// <summary>A whole number, or an error that says which and why.</summary>
    public int ParseInt(string text, string what, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw Error($"{what}: '{text}' is not a whole number");
        if (v < min || v > max) throw Error($"{what}: {v} is out of range ({Range(min, max)})");
        return v;
    }

    /// <summary>A number with an optional fraction, or an error that says which and why.</summary>
    public float ParseFloat(string text, string what, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw Error($"{what}: '{text}' is not a number");
        if (v < min || v > max) throw Error($"{what}: {text} is out of range ({Range(min, max)})");
        return v;
    }

    /// <summary>
    /// Splits <c>KEY = VALUE</c> starting at argument <paramref name="from"/>: the key is one word,
    /// then "=", then the value (one word, quoted when it has blanks).
    /// </summary>
    public (string Key, string Value) Equation(int from, string usage)
    {
        if (ArgCount != from + 3 || Arg(from + 1) != "=")
            throw Error($"'{string.Join(' ', Words)}' does not match the usage: {usage}");
        return (Arg(from), Arg(from + 2));
    }

    private static string Range(float min, float max) =>
        (min > float.MinValue, max < float.MaxValue) switch
        {
            (true, true) => FormattableString.Invariant($"{min} to {max}"),
            (true, false) => FormattableString.Invariant($"at least {min}"),
            (false, true) => FormattableString.Invariant($"at most {max}"),
            _ => "any",
        };

    private static string Range(int min, int max) =>
        (min > int.MinValue, max < int.MaxValue) switch
        {
            (true, true) => FormattableString.Invariant($"{min} to {max}"),
            (true, false) => FormattableString.Invariant($"at least {min}"),
            (false, true) => FormattableString.Invariant($"at most {max}"),
            _ => "any",
        };

    public override string ToString() => $"{File}:{Number}: {string.Join(' ', Words)}";
}
