/*
 * Turns the desktop command line into one checked set of options, with helpers for the default
 * data folder and for printing outside text. Parse walks the words once, reading and
 * range-checking each value through Int, Size and FullPath as it meets the option, and only then
 * checks which options go together, so their order on the line does not matter. The first fault
 * ends parsing with a LaunchOptionsError, and no partly filled object is returned. The setters are
 * private, so callers only read the result. DefaultDataFolder and Shown use nothing from a parse
 * and can be called on their own.
 */
using System.Globalization;
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Automation;

/// <summary>
/// The desktop command line. Every option is optional; the defaults give the normal game in a
/// window on the player's data folder. Options take their value as the next word or after "="
/// (<c>--seed 7</c> or <c>--seed=7</c>); each may be given once.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Usage and Help are plain text, not built from the switch in Parse: an option added, renamed
    /// or given a new range there has to be changed here by hand as well.
    /// </summary>
    public const string Usage =
        "usage: kitefight [--data DIR] [--seed N] [--window WxH] [--fullscreen] [--script FILE] [--headless] [--goto SCENE [--mode N] [--level N]] [--replay FILE [--speed N]] [--host PORT | --join ADDRESS:PORT] [--verbose] [--help]";

    /// <summary>What <c>--help</c> prints under the usage line.</summary>
    public const string Help = """
          --data DIR       keep saved data in DIR (default: the platform's data folder)
          --seed N         seed the game's random numbers
          --window WxH     open the window at W by H pixels (default 1280x720)
          --fullscreen     start in fullscreen (F11 or Alt+Enter toggles it)
          --script FILE    run a scenario script in the window, then close
          --headless       no window and no sound; needs --script or --replay
          --goto SCENE     jump to a scene once the first one is up (developer use)
          --mode N         with --goto: the mode to play, 0 City, 1 Lake, 2 free play, 3 Snatcher, 4 Night Lake
          --level N        with --goto: the level to play, from 1
          --replay FILE    play a recorded fight again (the data folder's replays/ keeps the last 20)
          --speed N        with --replay in the window: 1 (as played) or 2 (twice as fast); keys 1 and 2 switch
          --host PORT      host an online duel of two players on PORT (the other player joins it;
                           the port must be reachable from their machine)
          --join A:PORT    join the online duel hosted at address A and PORT
          --verbose        print every line of the game's log (the data folder's logs/ has them all)
          --help           print this and exit
        A script run without --data uses a fresh temporary data folder, so it never touches your saves.
        """;

    /// <summary>
    /// Help and the error in Size spell out 1280x720 themselves, so a new default has to be written
    /// there too.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// Both bounds are inclusive and hold for each side on its own: 320x16384 passes, 319x720 does
    /// not.
    /// </summary>
    public const int MinSize = 320;
    public const int MaxSize = 16384;

    /// <summary>The folder given with --data, as a full path, or null for the default.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>
    /// Null when --seed is absent, which keeps "no seed asked for" apart from --seed 0. Negative
    /// seeds are allowed.
    /// </summary>
    public int? Seed { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>The script file, as a full path.</summary>
    public string? Script { get; private set; }

    /// <summary>
    /// Width and Height are set together by --window, each already within MinSize..MaxSize.
    /// </summary>
    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool Fullscreen { get; private set; }

    /// <summary>True when --window was given (a fullscreen start then checks it against the screen).</summary>
    public bool WindowGiven { get; private set; }

    /// <summary>The scene of --goto, spelled as the scene table has it.</summary>
    public string? GotoScene { get; private set; }

    /// <summary>
    /// Null when --mode is absent; 0 is a real mode (City), so it cannot stand for "not given".
    /// </summary>
    public int? Mode { get; private set; }

    /// <summary>
    /// Counted from 1. Parse returns a level only with --goto and no higher than the chosen mode's
    /// level count, except when help was asked for, as those checks are then passed over.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>
    /// When true, the other options were read one by one but never checked against each other, so
    /// look at this before acting on them.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Every game log line goes to the console, and the saved record's line is written in full.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The replay file of --replay, as a full path.</summary>
    public string? Replay { get; private set; }

    /// <summary>The replay speed of --speed: 1 or 2.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The online duel of --host or --join, if one was asked for.</summary>
    public Netplay.NetplayRequest? Online { get; private set; }

    /// <summary>
    /// Speed is 1 both by default and after --speed 1, so this records that the option was there,
    /// for the check against --replay and --headless.
    /// </summary>
    private bool speedGiven;

    /// <summary>Reads the arguments; a <see cref="LaunchOptionsError"/> says what was wrong.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Ordinal comparison, like the switch below: names are case-sensitive, and --Seed is an
        // unknown option rather than a second --seed.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first "=" splits, so --data=a=b gives the value "a=b". The index must be
            // above 2 to leave a name after the dashes; "--=x" stays whole and ends up as an
            // unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Add has to run for each word, so it comes first in the condition. The name is stored
            // without its value, which makes --seed 7 --seed=8 a duplicate. Words without "--" are
            // let through here: -h may be repeated, and a stray word gets its own error from the
            // switch.
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal)) throw new LaunchOptionsError($"{name} is given more than once");

            // Gives the current option's value. In the two-word form it moves the loop's own i
            // past that value, so a case must call it exactly once; a second call would swallow
            // the next word.
            string Value()
            {
                if (inline is not null) return inline;
                // Only a double dash marks the next word as an option, so --seed -5 reads -5. A
                // value that itself starts with "--" has to be written after "=".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new LaunchOptionsError($"{name} needs a value");
                return args[++i];
            }

            void Flag()
            {
                // Refuses --headless=false and the like, which would otherwise switch the flag on.
                if (inline is not null) throw new LaunchOptionsError($"{name} takes no value");
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    Flag();
                    o.ShowHelp = true;
                    break;
                case "--verbose":
                    Flag();
                    o.Verbose = true;
                    break;
                case "--data":
                    string dir = Value();
                    // An empty value gets this far through --data= or a quoted empty word, and is
                    // refused before FullPath sees it.
                    if (dir.Trim().Length == 0) throw new LaunchOptionsError("--data needs a folder");
                    o.DataFolder = FullPath(dir, "--data");
                    // A missing folder is made at start; something else by that name (a file, a device) never becomes one.
                    if (Path.Exists(o.DataFolder) && !Directory.Exists(o.DataFolder)) throw new LaunchOptionsError($"--data: '{dir}' is a file, not a folder");
                    break;
                case "--seed":
                    o.Seed = Int(Value(), "--seed", int.MinValue, int.MaxValue);
                    break;
                case "--headless":
                    Flag();
                    o.Headless = true;
                    break;
                case "--script":
                    string file = Value();
                    if (file.Trim().Length == 0) throw new LaunchOptionsError("--script needs a file");
                    // Only the path is resolved here; whether the file exists is not checked. The
                    // same goes for --replay.
                    o.Script = FullPath(file, "--script");
                    break;
                case "--window":
                    (o.Width, o.Height) = Size(Value());
                    // Needed because --window 1280x720 leaves Width and Height equal to their
                    // defaults.
                    o.WindowGiven = true;
                    break;
                case "--fullscreen":
                    Flag();
                    o.Fullscreen = true;
                    break;
                case "--goto":
                    string scene = Value();
                    // Runs before the table is used, both for the lookup and for the list of names
                    // in the error.
                    SceneRegistry.RegisterAll();
                    var entry = SceneTable.Find(scene)
                        ?? throw new LaunchOptionsError($"--goto: no scene named '{scene}'; scenes: {string.Join(", ", SceneTable.All.Select(e => e.Name))}");
                    o.GotoScene = entry.Name;
                    break;
                case "--mode":
                    o.Mode = Int(Value(), "--mode", 0, Modes.Count - 1);
                    break;
                case "--level":
                    o.Level = Int(Value(), "--level", 1, int.MaxValue);
                    break;
                case "--replay":
                    string replay = Value();
                    if (replay.Trim().Length == 0) throw new LaunchOptionsError("--replay needs a file");
                    o.Replay = FullPath(replay, "--replay");
                    break;
                case "--host":
                    // --host and --join fill the same property, so whichever comes second is
                    // refused here; the duplicate check above cannot catch it, since the names
                    // differ.
                    if (o.Online is not null) throw new LaunchOptionsError("--host and --join do not mix: a game hosts or joins");
                    if (!Netplay.NetplayRequest.TryPort(Value(), allowAny: true, out int port, out string why)) throw new LaunchOptionsError("--host: " + why);
                    o.Online = Netplay.NetplayRequest.Hosting(port);
                    break;
                case "--join":
                    if (o.Online is not null) throw new LaunchOptionsError("--host and --join do not mix: a game hosts or joins");
                    o.Online = Netplay.NetplayRequest.TryJoin(Value(), out string problem) ?? throw new LaunchOptionsError("--join: " + problem);
                    break;
                case "--speed":
                    o.Speed = Int(Value(), "--speed", 1, 2);
                    o.speedGiven = true;
                    break;
                default:
                    // Quotes the whole word rather than the split name, so --foo=3 is shown as
                    // typed.
                    throw new LaunchOptionsError(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // Help skips the combination checks, so --help --headless works. A bad value or unknown
        // option still throws, even after --help.
        if (o.ShowHelp) return o;
        if (o.Headless && o.Script is null && o.Replay is null) throw new LaunchOptionsError("--headless needs --script FILE or --replay FILE: there is nobody to play without a window");
        if (o.Replay is not null && (o.Script is not null || o.GotoScene is not null)) throw new LaunchOptionsError("--replay plays a recorded fight: it does not mix with --script or --goto");
        // --script is not in this list: an online duel may be run by a script, and so also with
        // --headless.
        if (o.Online is not null && (o.Replay is not null || o.GotoScene is not null)) throw new LaunchOptionsError("--host and --join start an online duel: they do not mix with --replay or --goto");
        if (o.speedGiven && (o.Replay is null || o.Headless)) throw new LaunchOptionsError("--speed goes with --replay FILE in the window");
        if (o.Headless && (o.WindowGiven || o.Fullscreen)) throw new LaunchOptionsError("--window and --fullscreen need the window; drop --headless");
        if ((o.Mode is not null || o.Level is not null) && o.GotoScene is null) throw new LaunchOptionsError("--mode and --level go with --goto SCENE");
        if (o.GotoScene is not null && o.Script is not null) throw new LaunchOptionsError("--goto and --script do not mix: use the script's own goto");
        // Waits until the loop is over because --level may come before --mode. The checks above
        // have made sure of --goto, and Int has kept the level at 1 or more and a given mode
        // within 0..Modes.Count - 1.
        if (o.Level is { } level)
        {
            // Without --mode the shared state's own start, City, is played.
            int mode = o.Mode ?? Modes.City;
            int count = Modes.All[mode].LevelCount;
            if (level > count) throw new LaunchOptionsError($"--level: {level} is beyond the {count} level{(count == 1 ? "" : "s")} of mode {mode}");
        }
        return o;
    }

    /// <summary>The platform's usual place for this game's data: $XDG_DATA_HOME/kitefight (else ~/.local/share/kitefight) on Linux.</summary>
    public static string DefaultDataFolder()
    {
        // The path is only worked out here; no folder is created.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The base directory rules ignore a relative XDG_DATA_HOME.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // Unset, empty and relative values all fall back to the home folder. With
            // XDG_DATA_HOME=/srv/d the result is /srv/d/kitefight.
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(root, "kitefight");
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "KiteFight");
        // GetFolderPath returns an empty string when the system has no such folder; the home
        // folder then takes its place.
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(string.IsNullOrEmpty(appData) ? home : appData, "KiteFight");
    }

    /// <summary>
    /// Reads a whole number within min..max, both inclusive. A leading + or - is allowed, but
    /// spaces, separators and decimals are not. Text too large for an int fails in TryParse, before
    /// the range is looked at.
    /// </summary>
    private static int Int(string text, string option, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new LaunchOptionsError($"{option}: '{text}' is not a whole number");
        // With max at int.MaxValue only the lower bound can fail, so the message names just that:
        // --level 0 gives "0 is below 1", while --speed 3 gives "3 is not in 1..2".
        if (v < min || v > max)
            throw new LaunchOptionsError(max == int.MaxValue ? $"{option}: {v} is below {min}" : $"{option}: {v} is not in {min}..{max}");
        return v;
    }

    private static (int, int) Size(string text)
    {
        // Lower-casing first lets 1280X720 through. There must be exactly two parts of bare
        // digits, so "1280", "1280x720x2" and "-1280x720" all get the format error, not the range
        // error.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new LaunchOptionsError($"--window: '{text}' is not a size like 1280x720");
        if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
            throw new LaunchOptionsError($"--window: {w}x{h} is outside {MinSize}..{MaxSize} pixels a side");
        return (w, h);
    }

    /// <summary>
    /// Resolves against the current folder at the time of parsing, so a later change of folder does
    /// not move the path. The exceptions caught are those for malformed paths, such as one with a
    /// null character, and they become an ordinary option error.
    /// </summary>
    private static string FullPath(string path, string option)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new LaunchOptionsError($"{option}: '{path}' is not a usable path ({e.Message.TrimEnd('.')})");
        }
    }

    /// <summary>The defaults, for hosts and tests.</summary>
    public static LaunchOptions Defaults => new();

    /// <summary>
    /// Text from outside (an argument, a path, a line of a file) made safe to print to a terminal:
    /// control and formatting characters (escape sequences, a carriage return, a right-to-left
    /// override) are shown as \uXXXX instead of acting on the terminal.
    /// </summary>
    public static string Shown(string text)
    {
        // The scan stops at the first character to escape. Text without one is returned as the
        // same string, with nothing allocated; otherwise i carries on into the loop below, after
        // the clean start has been copied in one go.
        int i = 0;
        while (i < text.Length && !Unsafe(text[i])) i++;
        if (i == text.Length) return text;
        // An escape puts six characters in place of one, so the spare 16 cover three of them (15
        // more) before the builder has to grow.
        var shown = new System.Text.StringBuilder(text.Length + 16);
        shown.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (Unsafe(c)) shown.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
        return shown.ToString();
    }

    /// <summary>
    /// IsControl does not cover the other three categories: the right-to-left override U+202E is a
    /// Format character, and U+2028 and U+2029 are the line and paragraph separators.
    /// </summary>
    private static bool Unsafe(char c) =>
        char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
