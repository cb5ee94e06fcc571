/*
 * Checks how preferences are written to a JSON file and read back, including from damaged files
 * and into a folder that refuses writes. A test boots a HeadlessHost on a FilePrefs over a
 * temporary folder, changes values through the static Prefs, and often reboots with a second store
 * on the same folder to prove what reached the disk. Timed writes happen in host.Step once the
 * store's clock has moved far enough, while Save and Quit write at once. That clock is the now
 * field, moved by hand, except in the burst test, which uses the world's own.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using KiteFight.Engine;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public sealed class FilePrefsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kitefight-prefs-").FullName;
    /// <summary>
    /// The lambda in Store captures this field, not its value, so moving it also reaches stores
    /// already made.
    /// </summary>
    private double now;

    public void Dispose()
    {
        // A test that failed while the folder was read-only would otherwise make the delete fail
        // on Unix.
        MakeWritable();
        Directory.Delete(dir, recursive: true);
    }

    private string StorePath => Path.Combine(dir, FilePrefs.DefaultFileName);

    private FilePrefs Store() => new(dir, clock: () => now);

    /// <summary>
    /// Sorted by key so the comparison does not depend on dictionary order. Two loaded values give
    /// "Gems=7;Vol=0.5"; an empty store gives an empty string.
    /// </summary>
    private static string Dump() =>
        string.Join(";", Prefs.Values.Keys.Order(StringComparer.Ordinal).Select(k => $"{k}={Prefs.AsText(k)}"));

    [Fact]
    public void Values_come_back_after_a_restart_with_their_types()
    {
        var host = new HeadlessHost(Store());
        Prefs.SetInt("Coins", 120);
        Prefs.SetInt("Lowest", int.MinValue);
        Prefs.SetFloat("Volume", 0.1f);
        // The awkward values start here: a float without a fraction can look like an int, NaN has
        // no JSON number form, the name needs escaping, and a string of digits can look like a
        // number.
        Prefs.SetFloat("Whole", 3f);
        Prefs.SetFloat("Odd", float.NaN);
        Prefs.SetString("Name", "Ünï \"kite\"\n");
        Prefs.SetString("Digits", "5");
        host.Quit();

        // A new store on the same folder, so the values below must come from the file.
        host.Reboot(Store());
        Assert.Equal(120, Prefs.GetInt("Coins"));
        Assert.Equal(int.MinValue, Prefs.GetInt("Lowest"));
        Assert.Equal(0.1f, Prefs.GetFloat("Volume"));
        Assert.Equal(3f, Prefs.GetFloat("Whole"));
        Assert.Equal(-1, Prefs.GetInt("Whole", -1)); // still a float
        Assert.True(float.IsNaN(Prefs.GetFloat("Odd")));
        Assert.Equal("Ünï \"kite\"\n", Prefs.GetString("Name"));
        Assert.Equal(-1, Prefs.GetInt("Digits", -1)); // still a string
        // A leftover temp file or a moved-aside copy would show up as a second name.
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void A_burst_of_changes_is_written_a_few_times_and_save_always_writes()
    {
        // World.Current is looked up on each call, so the store can be built before the host whose
        // world times it.
        var prefs = new FilePrefs(dir, clock: () => World.Current.RealClock);
        var host = new HeadlessHost(prefs);
        for (int i = 0; i < 60; i++) // one second of a value changing every frame
        {
            Prefs.SetInt("Score", i);
            host.Step();
            // Whatever moment the file is looked at, it is a whole store.
            if (File.Exists(StorePath)) using (JsonDocument.Parse(File.ReadAllBytes(StorePath))) { }
        }
        // Sixty frames make one second, which holds four spans of 250 ms; the fifth write allows
        // for one at the edge.
        Assert.InRange(prefs.WriteCount, 4, 5); // at most one per 250 ms
        host.StepSeconds(0.3f);
        Assert.Contains("\"Score\": 59", File.ReadAllText(StorePath)); // the last change went out soon after
        int settled = prefs.WriteCount;
        host.Step(60);
        Assert.Equal(settled, prefs.WriteCount); // nothing changed, nothing written

        // Nothing has changed since the last write, so this count shows that Save writes
        // regardless, and Quit does the same after it.
        Prefs.Save();
        Assert.Equal(settled + 1, prefs.WriteCount);
        host.Quit();
        Assert.Equal(settled + 2, prefs.WriteCount);
        Assert.False(File.Exists(prefs.TempPath));
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_is_not_taken_for_the_store()
    {
        File.WriteAllText(StorePath, """{"version": 1, "ints": {"Coins": 7}, "floats": {}, "strings": {}}""");
        // Cut off in mid-write and holding 99 where the store holds 7, so the value read tells
        // which file was used.
        File.WriteAllText(StorePath + ".tmp", """{"version": 1, "ints": {"Coins": 99""");
        var host = new HeadlessHost(Store());
        Assert.Equal(7, Prefs.GetInt("Coins"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind != LogKind.Info);
    }

    /// <summary>
    /// What can be kept is decided entry by entry. The cut-off row keeps Coins, which was complete,
    /// and loses the unfinished key after it. The last row drops "five" for its type and the
    /// strings section for not being an object, yet keeps Gems and Vol. Valid JSON without the
    /// expected sections keeps nothing.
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
        var host = new HeadlessHost(prefs);

        Assert.Equal(kept, Dump());
        var aside = prefs.MovedAsidePath;
        Assert.NotNull(aside);
        Assert.Matches(new Regex(@"^prefs\.damaged-\d{8}-\d{6}\.json$"), Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Warning);
        Assert.Contains(aside, warning.Text);
        Assert.Contains(StorePath, warning.Text);

        // What was kept is written out as a sound store soon after.
        now = 1;
        host.Step();
        // The final check needs the reboot to begin with a fresh log, since the first boot's
        // warning was found in the old one.
        host.Reboot(Store());
        Assert.Equal(kept, Dump());
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_old_file_and_is_retried_at_the_next_change()
    {
        var prefs = Store();
        var host = new HeadlessHost(prefs);
        Prefs.SetInt("Coins", 1);
        Prefs.SetString("Name", "Ada");
        Prefs.Save();
        var good = File.ReadAllBytes(StorePath);

        MakeUnwritable();
        // Each round gives two chances to write, the timed one in Step and the forced one in Save,
        // yet a single error line may result.
        for (int i = 2; i <= 4; i++)
        {
            Prefs.SetInt("Coins", i);
            now += 1;
            host.Step();
            Prefs.Save();
        }
        Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains(StorePath));
        Assert.Equal(good, File.ReadAllBytes(StorePath));

        MakeWritable();
        // Counted after the failures. Time alone must not trigger a retry, even though the folder
        // accepts writes again; the next change must cause exactly one write.
        int writes = prefs.WriteCount;
        now += 1;
        host.Step();
        Assert.Equal(writes, prefs.WriteCount); // waits for a change
        Prefs.SetInt("Coins", 5);
        now += 1;
        host.Step();
        Assert.Equal(writes + 1, prefs.WriteCount);

        host.Reboot(Store());
        Assert.Equal(5, Prefs.GetInt("Coins"));
        // Name was not set again after the failures, so its return shows that a write carries the
        // whole store and not just the changed key.
        Assert.Equal("Ada", Prefs.GetString("Name"));
    }

    /// <summary>
    /// A read-only folder; where permissions do not stop us (running as root, or on Windows), a
    /// directory squatting on the temp file's name makes the write fail the same way.
    /// </summary>
    private void MakeUnwritable()
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Tests whether the permissions took hold: a throw means they did and ends the method,
            // success means the directory is needed instead.
            File.WriteAllText(Path.Combine(dir, "probe"), "");
            File.Delete(Path.Combine(dir, "probe"));
            Directory.CreateDirectory(StorePath + ".tmp");
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Undoes either form of MakeUnwritable and does no harm when neither was applied. The mode
    /// comes first, because removing the directory needs write permission on its parent.
    /// </summary>
    private void MakeWritable()
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Directory.Exists(StorePath + ".tmp")) Directory.Delete(StorePath + ".tmp");
    }
}
