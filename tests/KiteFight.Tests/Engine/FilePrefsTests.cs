/*
 * Checks that saved values survive restarts, bursts of changes, crashes, damaged files and a
 * folder that refuses writes. A test boots the headless engine on a FilePrefs over a temporary
 * folder, changes values through the static Prefs, then quits or reboots with a second store on
 * the same folder, so that what it reads back came from disk. Writes finish in the background, so
 * a test calls WaitForWrites before it looks at the file or the write count, unless a quit came
 * first. Time is a clock the test supplies, and a store acts on its advance at the next engine
 * step. Unwritable blocks the folder for the failure test and restores it afterwards.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

/// <summary>
/// Prefs is static and belongs to whichever engine booted last, so these tests must not run beside
/// others that boot one. xUnit builds the class anew for each test, which gives it its own folder
/// and a clock at zero.
/// </summary>
[Collection("engine")]
public sealed class FilePrefsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kitefight-prefs-").FullName;
    /// <summary>
    /// Seconds on the stores' clock; it stands still until a test moves it.
    /// </summary>
    private double now;

    /// <summary>
    /// The order matters: a write still under way could put a file back during the delete, and a
    /// test that failed halfway may have left the folder blocked.
    /// </summary>
    public void Dispose()
    {
        TestGame.WaitForWrites();
        MakeWritable();
        Directory.Delete(dir, recursive: true);
    }

    private string StorePath => Path.Combine(dir, FilePrefs.DefaultFileName);

    /// <summary>
    /// The lambda reads the field at each call, so a store already running sees later changes to
    /// the time.
    /// </summary>
    private FilePrefs Store() => new(dir, clock: () => now);

    /// <summary>
    /// Sorted by key, so the text does not depend on the order the store holds its values in; an
    /// empty store gives an empty string.
    /// </summary>
    private static string Dump() =>
        string.Join(";", Prefs.Values.Keys.Order(StringComparer.Ordinal).Select(k => $"{k}={Prefs.AsText(k)}"));

    [Fact]
    public void Values_come_back_after_a_restart_with_their_types()
    {
        var host = TestGame.Engine(Store());
        Prefs.SetInt("Coins", 120);
        Prefs.SetInt("Lowest", int.MinValue);
        Prefs.SetFloat("Volume", 0.1f);
        Prefs.SetFloat("Whole", 3f);
        // JSON has no number for NaN, so this value cannot be stored as a plain one.
        Prefs.SetFloat("Odd", float.NaN);
        Prefs.SetString("Name", "Ünï \"kite\"\n");
        // Looks like a number, to show that the type is kept and not guessed from the text.
        Prefs.SetString("Digits", "5");
        host.Quit();

        host.Reboot(Store());
        Assert.Equal(120, Prefs.GetInt("Coins"));
        Assert.Equal(int.MinValue, Prefs.GetInt("Lowest"));
        Assert.Equal(0.1f, Prefs.GetFloat("Volume"));
        Assert.Equal(3f, Prefs.GetFloat("Whole"));
        Assert.Equal(-1, Prefs.GetInt("Whole", -1)); // still a float
        Assert.True(float.IsNaN(Prefs.GetFloat("Odd")));
        Assert.Equal("Ünï \"kite\"\n", Prefs.GetString("Name"));
        Assert.Equal(-1, Prefs.GetInt("Digits", -1)); // still a string
        Assert.Equal([DataFolderLock.FileName, "prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void A_burst_of_changes_is_written_a_few_times_and_save_always_writes()
    {
        // Runs on the engine's own clock instead of the field, so that each step moves the store's
        // time as a frame would.
        var prefs = new FilePrefs(dir, clock: () => World.Current.RealClock);
        var host = TestGame.Engine(prefs);
        for (int i = 0; i < 60; i++) // one second of a value changing every frame
        {
            Prefs.SetInt("Score", i);
            host.Step();
            // Whatever moment the file is looked at, it is a whole store.
            if (File.Exists(StorePath)) using (JsonDocument.Parse(File.ReadAllBytes(StorePath))) { }
        }
        prefs.WaitForWrites();
        // At most one per 250 ms; one asked for while the last is still queued goes out in its place.
        Assert.InRange(prefs.WriteCount, 1, 5);
        // Longer than the 250 ms between writes, so a change still held back by that limit has
        // fallen due.
        host.StepSeconds(0.3f);
        prefs.WaitForWrites();
        Assert.Contains("\"Score\": 59", File.ReadAllText(StorePath)); // the last change went out soon after
        int settled = prefs.WriteCount;
        host.Step(60);
        prefs.WaitForWrites();
        Assert.Equal(settled, prefs.WriteCount); // nothing changed, nothing written

        // An explicit save writes even though nothing has changed, and so does the quit below: the
        // count goes up by one for each.
        Prefs.Save();
        prefs.WaitForWrites();
        Assert.Equal(settled + 1, prefs.WriteCount);
        host.Quit();
        Assert.Equal(settled + 2, prefs.WriteCount);
        Assert.Equal([DataFolderLock.FileName, FilePrefs.DefaultFileName], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("prefs.json.tmp", false)]
    [InlineData("prefs.json.0123456789abcdef.tmp", false)]
    [InlineData("prefs.json.tmp", true)]
    public void What_a_crash_left_is_not_taken_for_the_store_and_is_cleaned_away_without_following_a_link(string leftover, bool link)
    {
        File.WriteAllText(StorePath, """{"version": 1, "ints": {"Coins": 7}, "floats": {}, "strings": {}}""");
        string left = Path.Combine(dir, leftover);
        // A link planted where the temp file goes: a write through it would land in the victim.
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        // The plain leftover is cut short and holds 99, so reading 7 below shows that the store's
        // own file was used.
        if (link) File.CreateSymbolicLink(left, victim);
        else File.WriteAllText(left, """{"version": 1, "ints": {"Coins": 99""");
        var host = TestGame.Engine(Store());
        Assert.Equal(7, Prefs.GetInt("Coins"));
        // Checked before anything is changed: opening the store already clears the leftover name.
        Assert.False(SafeFile.Taken(left));

        Prefs.SetInt("Coins", 8);
        host.Quit();

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Contains("\"Coins\": 8", File.ReadAllText(StorePath));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void The_store_and_its_lock_are_the_players_alone_whatever_the_umask()
    {
        // Windows has no Unix file modes to read, so there the test ends without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var host = TestGame.Engine(Store());
        Prefs.SetInt("Coins", 1);
        host.Quit();
        Assert.Equal(SafeFile.FileMode, File.GetUnixFileMode(StorePath));
        Assert.Equal(SafeFile.FileMode, File.GetUnixFileMode(Path.Combine(dir, DataFolderLock.FileName)));
        string fresh = Path.Combine(dir, "fresh", "data");
        host.Reboot(new FilePrefs(fresh));
        host.Quit();
        Assert.Equal(SafeFile.FolderMode, File.GetUnixFileMode(fresh));
        // Its missing parent too, made on the way.
        Assert.Equal(SafeFile.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(fresh)!));
    }

    /// <summary>
    /// The cases are an empty file, one cut off inside its second key (the whole Coins entry before
    /// it is kept), text that is not JSON, JSON that is not an object, an object without the
    /// expected sections, and one with a wrong value and a wrong section, where only Gems and Vol
    /// are kept.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("""{"version": 1, "ints": {"Coins": 5, "Ge""", "Coins=5")]
    [InlineData("this is not json", "")]
    [InlineData("[1, 2, 3]", "")]
    [InlineData("""{"Coins": 5}""", "")]
    [InlineData("""{"ints": {"Coins": "five", "Gems": 7}, "floats": {"Vol": 0.5}, "strings": 3}""", "Gems=7;Vol=0.5")]
    public void A_damaged_file_is_moved_aside_and_the_store_keeps_what_it_could_read(string content, string kept)
    {
        File.WriteAllText(StorePath, content);
        var prefs = Store();
        var host = TestGame.Engine(prefs);

        Assert.Equal(kept, Dump());
        var aside = prefs.MovedAsidePath;
        Assert.NotNull(aside);
        Assert.Matches(new Regex(@"^prefs\.damaged-\d{8}-\d{6}\.json$"), Path.GetFileName(aside));
        // The damaged content is preserved exactly, including what could not be read.
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Warning);
        Assert.Contains(aside, warning.Text);
        Assert.Contains(StorePath, warning.Text);

        // What was kept is written out as a sound store soon after.
        now = 1;
        host.Step();
        host.Reboot(Store());
        Assert.Equal(kept, Dump());
        // The first boot did warn, so this also relies on a reboot starting a fresh log.
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_old_file_is_retried_until_it_works_and_says_so()
    {
        var prefs = Store();
        var host = TestGame.Engine(prefs);
        int told = 0;
        // Counts changes between working and failing, not attempts: three rounds of failed writes
        // raise it to 1, and the recovery to 2.
        prefs.SavingChanged += () => told++;
        Prefs.SetInt("Coins", 1);
        Prefs.SetString("Name", "Ada");
        Prefs.Save();
        prefs.WaitForWrites();
        var good = File.ReadAllBytes(StorePath);

        MakeUnwritable();
        for (int i = 2; i <= 4; i++)
        {
            Prefs.SetInt("Coins", i);
            now += 1;
            host.Step();
            Prefs.Save();
            prefs.WaitForWrites();
        }
        Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains(StorePath));
        Assert.NotNull(prefs.SaveProblem);
        Assert.Equal(1, told);

        // No new change is needed: the store keeps trying on its own and says when it works again.
        MakeWritable();
        // Readable only after the folder is restored, since blocking it may have moved it to
        // another name.
        Assert.Equal(good, File.ReadAllBytes(StorePath));
        now += FilePrefs.RetryInterval;
        host.Step();
        prefs.WaitForWrites();
        Assert.Null(prefs.SaveProblem);
        Assert.Equal(2, told);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Info && l.Text.StartsWith("Saving works again", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        host.Reboot(Store());
        // The last value set while writes failed stayed in memory and went out with the retry.
        Assert.Equal(4, Prefs.GetInt("Coins"));
        Assert.Equal("Ada", Prefs.GetString("Name"));
    }

    /// <summary>
    /// A read-only folder; where permissions do not stop us (running as root, or on Windows), the
    /// folder is put aside and a file takes its name, so nothing can be written in it either.
    /// </summary>
    private void MakeUnwritable() => Unwritable.Make(dir);

    private void MakeWritable() => Unwritable.Undo(dir);
}

/// <summary>Makes a data folder impossible to write in, for any user, and puts it back as it was.</summary>
internal static class Unwritable
{
    public static void Make(string dir)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Writes a probe to learn whether the permissions hold for this user; if it is refused,
        // the read-only mode is enough.
        try
        {
            File.WriteAllText(Path.Combine(dir, "probe"), "");
            File.Delete(Path.Combine(dir, "probe"));
        }
        catch (UnauthorizedAccessException)
        {
            return;
        }
        // The move comes first to free the name; with a file there, no path beneath it can be
        // opened.
        Directory.Move(dir, dir + ".away");
        File.WriteAllText(dir, "not a folder");
    }

    /// <summary>
    /// Does no harm when called twice or without Make, as Dispose does after every test: the
    /// ".away" folder shows whether there is a move to undo.
    /// </summary>
    public static void Undo(string dir)
    {
        if (Directory.Exists(dir + ".away"))
        {
            File.Delete(dir);
            Directory.Move(dir + ".away", dir);
        }
        // Comes after the move, when the name means the folder again; Make took the write
        // permission away in either case.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
