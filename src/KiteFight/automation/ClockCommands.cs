using System.Globalization;
using KiteFight.Platform;

namespace KiteFight.Automation;

/// <summary>
/// <c>clock +Nh</c> / <c>clock +Nm</c>: moves the wall clock (dates, daily rewards) on by N hours or
/// minutes; <c>-N</c> sets it back. Game time is not touched. The wall clock is outside the game, so
/// the move holds across restarts of the same script.
/// </summary>
internal sealed class ClockCommands : IScenarioCommandSet
{
    public const string Usage = "clock +Nh | clock +Nm (or -N to set it back)";

    // The whole move of one script run, put back at each boot of that run.
    private static readonly PerRun<TimeSpan> Moves = new(TimeSpan.Zero, LocalClock.Move);

    public void Register()
    {
        ScenarioCommands.Register("clock", Usage, line =>
        {
            line.Expect(1, 1, Usage);
            var by = Parse(line.Arg(0)) ?? throw line.Error($"clock: '{line.Arg(0)}' is not a move such as +25h or +90m");
            return r =>
            {
                Moves.For(r).Value += by;
                if (r.IsRunning) LocalClock.Move(by);
            };
        });
    }

    /// <summary>"+25h", "-3h", "+90m" as a span; null when it is not one.</summary>
    public static TimeSpan? Parse(string text)
    {
        if (text.Length < 3 || (text[0] != '+' && text[0] != '-')) return null;
        char unit = char.ToLowerInvariant(text[^1]);
        if (unit != 'h' && unit != 'm') return null;
        var digits = text.AsSpan(1, text.Length - 2);
        foreach (char c in digits)
            if (!char.IsAsciiDigit(c)) return null;
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 24 * 365 * 100) return null;
        var span = unit == 'h' ? TimeSpan.FromHours(n) : TimeSpan.FromMinutes(n);
        return text[0] == '-' ? -span : span;
    }
}
