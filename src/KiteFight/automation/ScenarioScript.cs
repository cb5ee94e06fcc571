using System.Text;

namespace KiteFight.Automation;

/// <summary>
/// Reads a scenario script: one command a line, <c>#</c> starts a comment, words with blanks go in
/// double quotes (<c>\"</c> and <c>\\</c> inside them stand for a quote and a backslash).
/// Every line is matched to its command and its arguments are checked before anything runs, so a
/// typo on the last line does not cost a whole run.
/// </summary>
public static class ScenarioScript
{
    /// <summary>The script's command lines, each bound to its command and ready to run.</summary>
    public static IReadOnlyList<(ScenarioLine Line, Action<ScenarioRunner> Run)> Prepare(string text, string file)
    {
        var prepared = new List<(ScenarioLine, Action<ScenarioRunner>)>();
        foreach (var line in Parse(text, file))
        {
            var command = ScenarioCommands.Match(line);
            prepared.Add((line, command.Prepare(line)));
        }
        return prepared;
    }

    /// <summary>The script's lines as words, blank and comment lines left out.</summary>
    public static List<ScenarioLine> Parse(string text, string file)
    {
        var lines = new List<ScenarioLine>();
        int number = 0;
        using var reader = new StringReader(text);
        for (string? raw = reader.ReadLine(); raw is not null; raw = reader.ReadLine())
        {
            number++;
            var words = Split(raw, file, number);
            if (words.Count > 0) lines.Add(new ScenarioLine(file, number, words));
        }
        return lines;
    }

    /// <summary>The words of one line.</summary>
    public static List<string> Split(string raw, string file, int number)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        bool inWord = false;
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '"')
            {
                inWord = true;
                int start = i;
                for (i++; ; i++)
                {
                    if (i >= raw.Length) throw new ScenarioError(file, number, $"the quote that opens at column {start + 1} is never closed");
                    char q = raw[i];
                    if (q == '"') break;
                    if (q == '\\' && i + 1 < raw.Length && (raw[i + 1] == '"' || raw[i + 1] == '\\')) q = raw[++i];
                    word.Append(q);
                }
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            // A comment starts at a '#' that begins a word; one inside a word ("level#2") is text.
            if (c == '#' && !inWord) break;
            word.Append(c);
            inWord = true;
        }
        if (inWord) words.Add(word.ToString());
        return words;
    }

    /// <summary>Quotes a word for a script when it needs it.</summary>
    public static string Quote(string word) =>
        word.Length > 0 && !word.Any(c => char.IsWhiteSpace(c) || c == '"' || c == '\\') && word[0] != '#'
            ? word
            : "\"" + word.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
