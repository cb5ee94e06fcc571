/*
 * Checks how LaunchOptions turns command line arguments into settings, without starting the game.
 * Parse either returns the filled options or throws a LaunchOptionsError whose message names the
 * problem, and the tests read the one or the other. The last test covers the default data folder,
 * which comes from the environment and not from the arguments.
 */
using KiteFight.Automation;

namespace KiteFight.Tests.Automation;

/// <summary>The desktop command line: what each option sets, and a clear message for each thing it refuses.</summary>
public class LaunchOptionsTests
{
    [Fact]
    public void No_options_is_the_normal_game_in_a_window()
    {
        var o = LaunchOptions.Parse([]);
        Assert.False(o.Headless);
        Assert.Null(o.Script);
        Assert.Null(o.DataFolder);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Fullscreen);
    }

    [Fact]
    public void Every_option_sets_what_it_says()
    {
        // Mixes the two ways to give a value, --seed=7 and --mode 4. The scene name is matched
        // without regard to case and comes back in its registered spelling, and the relative
        // folder becomes a full path.
        var o = LaunchOptions.Parse(["--data", "saves", "--seed=7", "--window", "1600x900", "--fullscreen", "--goto", "gameplay", "--mode", "4", "--level=3"]);
        Assert.Equal(Path.GetFullPath("saves"), o.DataFolder);
        Assert.Equal(7, o.Seed);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("GamePlay", o.GotoScene);
        Assert.Equal(4, o.Mode);
        Assert.Equal(3, o.Level);

        // Parsed on its own because --headless does not go with the window options, nor --script
        // with --goto.
        var s = LaunchOptions.Parse(["--headless", "--script", "a.txt"]);
        Assert.True(s.Headless);
        Assert.Equal(Path.GetFullPath("a.txt"), s.Script);
    }

    /// <summary>
    /// Each case gives the start of the message, then the arguments. An option is not taken as
    /// another's value, so --data followed by --headless still lacks one. Limits are tried just
    /// outside: 16385 against 16384, or level 11 of 10, where a missing --mode counts as mode 0.
    /// Port 0 is refused for --join only, as --host takes it to mean any free port. In ::1:7777
    /// brackets are needed to show where the address ends and the port begins.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--turbo'", "--turbo")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--seed: 'x' is not a whole number", "--seed", "x")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--data needs a value", "--data", "--headless")]
    [InlineData("--window: '1280' is not a size like 1280x720", "--window", "1280")]
    [InlineData("--window: 100x100 is outside 320..16384", "--window", "100x100")]
    [InlineData("--mode: 7 is not in 0..6", "--goto", "GamePlay", "--mode", "7")]
    [InlineData("--level: 0 is below 1", "--goto", "GamePlay", "--level", "0")]
    [InlineData("--host: '70000' is not a port (1 to 65535, or 0 for any free one)", "--host", "70000")]
    [InlineData("--join: 'example.org' is not ADDRESS:PORT", "--join", "example.org")]
    [InlineData("--join: an IPv6 address goes in brackets", "--join", "::1:7777")]
    [InlineData("--join: '0' is not a port (1 to 65535)", "--join", "127.0.0.1:0")]
    [InlineData("--host and --join do not mix", "--host", "7777", "--join", "127.0.0.1:7777")]
    [InlineData("--host and --join start an online duel: they do not mix with --replay or --goto", "--host", "7777", "--goto", "GamePlay")]
    [InlineData("--goto: no scene named 'Moon'", "--goto", "Moon")]
    [InlineData("--mode and --level go with --goto SCENE", "--mode", "1")]
    [InlineData("--headless needs --script FILE", "--headless")]
    [InlineData("--window and --fullscreen need the window", "--headless", "--script", "a.txt", "--fullscreen")]
    [InlineData("--goto and --script do not mix", "--goto", "GamePlay", "--script", "a.txt")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--window: 16385x720 is outside 320..16384", "--window", "16385x720")]
    [InlineData("--level: 11 is beyond the 10 levels of mode 0", "--goto", "GamePlay", "--level", "11")]
    [InlineData("--level: 6 is beyond the 5 levels of mode 3", "--goto", "GamePlay", "--mode", "3", "--level", "6")]
    [InlineData("--level: 2 is beyond the 1 level of mode 2", "--goto", "GamePlay", "--mode", "2", "--level", "2")]
    [InlineData("--data: '/dev/null' is a file, not a folder", "--data", "/dev/null")]
    [InlineData("--replay plays a recorded fight: it does not mix with --script or --goto", "--replay", "a.kfreplay", "--script", "a.txt")]
    [InlineData("--speed goes with --replay FILE in the window", "--speed", "2")]
    [InlineData("--speed goes with --replay FILE in the window", "--headless", "--replay", "a.kfreplay", "--speed", "2")]
    [InlineData("--speed: 3 is not in 1..2", "--replay", "a.kfreplay", "--speed", "3")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        // Assert.Throws accepts this exact exception type only, so another error from Parse fails
        // the case. Only the start of the message is compared, which leaves room for further text.
        var e = Assert.Throws<LaunchOptionsError>(() => LaunchOptions.Parse(args));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Help_wins_over_everything_else()
    {
        // On its own --headless is refused for lack of a script, so this passes only if help is
        // honoured before that rule.
        Assert.True(LaunchOptions.Parse(["--headless", "--help"]).ShowHelp);
    }

    /// <summary>
    /// An expected null stands for the fallback under the user's home folder, which differs between
    /// machines and so has to be worked out in the test.
    /// </summary>
    [Theory]
    [InlineData("/home/p/.xdg", "/home/p/.xdg/kitefight")]
    [InlineData("relative/dir", null)]
    [InlineData("", null)]
    public void On_linux_the_data_folder_follows_xdg_data_home_when_it_is_absolute(string xdg, string? expected)
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block. If it was not set before, the null kept here removes it again.
        string? before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "kitefight"), LaunchOptions.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
