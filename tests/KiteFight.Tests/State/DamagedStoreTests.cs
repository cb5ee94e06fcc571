/*
 * Places something at the store's path in a temporary folder, starts the game there through a
 * headless ScenarioRunner, and then looks at the record, the folder and the printed lines.
 * StartAndQuit is the usual way through: it runs a short script, requires it to succeed and
 * returns the console text. Tests about the on-screen notice keep their own runner open instead,
 * because the scene must still exist when they look at it. After a damaged store, a second start
 * is often made to prove that the game left a good one behind.
 */
using System.Text;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Tests.State;

/// <summary>
/// Damaged, odd and unreadable store files, each put in a data folder and started as the game
/// starts: what the player's record holds, whether the file was kept aside, and what the console
/// printed.
/// </summary>
[Collection("engine")]
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder name of its own. The folder
    /// is not created here: some tests fill it first, others leave that to the game.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-damaged-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(folder, FilePrefs.DefaultFileName);

    public void Dispose()
    {
        try
        {
            // A test may end without the folder existing, or with something in it that cannot be
            // deleted; neither should turn a passed test into a failed one.
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A store file as the game writes it, around the given sections.</summary>
    private static string Store(string ints, string record) =>
        "{\"version\": 1, \"ints\": {" + ints + "}, \"floats\": {}, \"strings\": {\"GameData\": " + System.Text.Json.JsonSerializer.Serialize(record) + "}}";

    /// <summary>
    /// With the marker in place, a start does not count as the first run, so a lost record is due
    /// to the damage and not to the first-run reset.
    /// </summary>
    private const string Marker = "\"Firsttimerun\": 1";
    /// <summary>
    /// 700 differs from the 550 coins of a new record, which is how the tests tell a record that
    /// was read from one that was replaced.
    /// </summary>
    private const string Saved700 = "{\"coins\":700,\"sound\":0.5}";

    /// <summary>Starts the game on the folder, quits, and returns what the console printed.</summary>
    private string StartAndQuit()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The runner is disposed before the output is read, so lines printed while it shuts down
        // are included.
        using (var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, errors, folder))
        {
            int code = runner.Run("start\nframes 3\nquit\n", "t.txt");
            // The error text appears only in the failure message; what is returned, and searched
            // by the tests, is the normal output alone.
            Assert.True(code == ScenarioRunner.ExitOk, output.ToString() + errors);
        }
        return output.ToString();
    }

    /// <summary>
    /// The record is static and can still be read after the runner is gone; it shows the state of
    /// the latest start.
    /// </summary>
    private static GameData Record => GameResources.GameData;

    /// <summary>
    /// Kept aside is about the file, the coins about the record. A marker stored as text harms the
    /// file but not the record: 700 coins and a copy. Coins of the wrong type sit in a file that is
    /// itself sound: 550 coins, a warning and no copy. Negative coins become 0 without any message.
    /// </summary>
    public static TheoryData<string, byte[], int, bool, string?> Files => new()
    {
        // name, file bytes, coins after the start, kept aside, a printed line
        { "whole", Bytes(Store(Marker, Saved700)), 700, false, null },
        { "with a byte-order mark", [0xEF, 0xBB, 0xBF, .. Bytes(Store(Marker, Saved700))], 700, false, null },
        { "UTF-16", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Store(Marker, Saved700))], 700, false, null },
        { "marker written 1.0", Bytes(Store("\"Firsttimerun\": 1.0", Saved700)), 700, false, null },
        { "marker as text", Bytes(Store("\"Firsttimerun\": \"1\"", Saved700)), 700, true, "warning: The preferences file" },
        { "ints of the wrong shape", Bytes(Store("", Saved700).Replace("\"ints\": {}", "\"ints\": [1]")), 700, true, "warning: The preferences file" },
        { "cut short after the record", Bytes("{\"version\": 1, \"strings\": {\"GameData\": " + System.Text.Json.JsonSerializer.Serialize(Saved700) + "}, \"ints\": {\"Firsttimerun\": 1"), 700, true, "warning: The preferences file" },
        { "coins written 700.0", Bytes(Store(Marker, "{\"coins\":700.0,\"sound\":0.5}")), 700, false, null },
        { "coins of the wrong type", Bytes(Store(Marker, "{\"coins\":\"lots\",\"sound\":0.5}")), 550, false, "warning: " + GameDataJson.MemberSkippedLine + "'coins'" },
        { "negative coins", Bytes(Store(Marker, "{\"coins\":-40,\"sound\":0.5}")), 0, false, null },
        { "empty", [], 550, true, "warning: The preferences file" },
        { "not JSON", Bytes("kites!"), 550, true, "warning: The preferences file" },
        { "a list", Bytes("[1, 2, 3]"), 550, true, "warning: The preferences file" },
        { "binary", [0x00, 0x9F, 0xFF, 0x13, 0x80, 0x00, 0x42], 550, true, "warning: The preferences file" },
        { "record not a record", Bytes(Store(Marker, "[700]")), 550, false, "error: " + GameDataJson.UnreadableLine },
        // A byte that is not UTF-8 (written as ~ here) costs the value it is in, and only that value.
        { "a bad byte in another string", Bad(Store(Marker, Saved700).Replace("\"strings\": {", "\"strings\": {\"sounds_settings_key\": \"Tr~ue\", ")), 700, true, "warning: The preferences file" },
        { "a bad byte in a number", Bad(Store(Marker + ", \"Levels2\": 3~", Saved700)), 700, true, "warning: The preferences file" },
        { "a bad byte in a key", Bad(Store("\"Lev~els2\": 3, " + Marker, Saved700)), 700, true, "warning: The preferences file" },
        { "a bad byte in the record", Bad(Store(Marker, "{\"coins\":700,\"PlayerName\":\"A~da\"}")), 550, true, "warning: The preferences file" },
        // Given twice, the first counts; the file is kept as it was.
        { "the record twice", Bytes(Store(Marker, Saved700)[..^2] + ", \"GameData\": \"{\\\"coins\\\":9999}\"}}"), 700, true, "warning: The preferences file" },
        { "a section twice", Bytes(Store(Marker, Saved700)[..^1] + ", \"ints\": {\"Firsttimerun\": 0}}"), 700, true, "warning: The preferences file" },
        { "a member twice in the record", Bytes(Store(Marker, "{\"coins\":700,\"sound\":0.5,\"coins\":9999}")), 700, false, "warning: " + GameDataJson.MemberSkippedLine + "'coins'" },
    };

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The swap is made after encoding, because 0xFF does not occur in UTF-8 and no string would
    /// encode to it. Each ~ in the text is replaced, so a row may use that character only for the
    /// bad byte.
    /// </summary>
    private static byte[] Bad(string s) => Bytes(s).Select(b => b == (byte)'~' ? (byte)0xFF : b).ToArray();

    [Theory]
    [MemberData(nameof(Files))]
    public void A_store_file_loads_what_it_can_keeps_the_damaged_copy_and_says_so(string name, byte[] content, int coins, bool keptAside, string? printed)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(StorePath, content);

        string console = StartAndQuit();

        Assert.True(coins == Record.coins, $"{name}: {Record.coins} coins\n{console}");
        var aside = Directory.GetFiles(folder, "prefs.damaged-*");
        Assert.Equal(keptAside ? 1 : 0, aside.Length);
        // The copy must match byte for byte, so nothing may be repaired or re-encoded on the way.
        if (keptAside) Assert.Equal(content, File.ReadAllBytes(aside[0]));
        if (printed is null) Assert.DoesNotContain("warning:", console);
        else Assert.Contains(printed, console);
        // A coin count other than 550 means the record was read, and each such row stores a sound
        // of 0.5; this checks that the other members came through too.
        if (coins != 550) Assert.Equal(0.5f, Record.sound);
        // Whatever happened, the game left a whole store that the next start reads without a word.
        Assert.DoesNotContain("warning:", StartAndQuit());
    }

    [Fact]
    public void A_long_table_keeps_the_configured_length_and_saves_small()
    {
        // Each entry is 19 characters plus a comma, so the table alone is about 400,000
        // characters. The store written back must stay under 64 KiB, which it can only do if the
        // surplus entries are dropped.
        var entries = string.Join(",", Enumerable.Repeat("{\"isUnlocked\":true}", 20_000));
        Directory.CreateDirectory(folder);
        File.WriteAllText(StorePath, Store(Marker, $"{{\"coins\":700,\"charPrice\":[{entries}]}}"));

        StartAndQuit();

        Assert.Equal(700, Record.coins);
        Assert.Equal(StorePositions.Count, Record.charPrice.Length);
        // The last position that is kept must still carry the value from the file, so the table is
        // shortened and not replaced by a new one.
        Assert.True(Record.charPrice[StorePositions.Count - 1].isUnlocked);
        Assert.True(new FileInfo(StorePath).Length < 64 * 1024, $"{new FileInfo(StorePath).Length} bytes");
    }

    /// <summary>
    /// The reason is used as a regular expression, so the bar separates two accepted wordings.
    /// </summary>
    public static TheoryData<string, string> NotAStore => new()
    {
        // what stands at prefs.json, the printed reason (a system that cannot tell a device reads it up to the limit)
        { "a pipe", "a pipe|not a regular file" },
        { "a link to /dev/zero", "a character device|more than" },
        { "a price table of a million entries", "more than" },
    };

    [Theory]
    [MemberData(nameof(NotAStore))]
    public async Task Something_that_is_not_a_store_of_a_sane_size_is_moved_aside_unread_and_the_game_starts(string what, string reason)
    {
        // Pipes made with mkfifo and /dev/zero belong to Unix-like systems; on Windows the test
        // ends here without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder);
        switch (what)
        {
            case "a pipe":
                // Opening a pipe for reading normally blocks until something opens it for writing,
                // and here nothing does.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", StorePath)) mk.WaitForExit();
                break;
            case "a link to /dev/zero":
                // This device delivers zero bytes without end, so a read that waits for the end of
                // the file would not finish.
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            default:
                var entries = string.Join(",", Enumerable.Repeat("{\"isUnlocked\":true}", 1_000_000));
                File.WriteAllText(StorePath, Store(Marker, $"{{\"coins\":700,\"charPrice\":[{entries}]}}"));
                break;
        }
        // Taken after the large text has been built, so the test's own million entries are not
        // charged to the start.
        long before = GC.GetTotalAllocatedBytes();

        // A read that waits on a pipe would hold the start for good: the test gives up on it instead.
        var start = Task.Run(StartAndQuit);
        // WhenAny returns whichever task ends first; if that is the 30 s delay, the start is stuck
        // and the check fails. Awaiting start afterwards brings out any exception it threw.
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30))));
        string console = await start;

        Assert.Contains("warning: The preferences file", console);
        Assert.Matches(reason, console);
        Assert.Equal(550, Record.coins);
        Assert.Single(Directory.GetFileSystemEntries(folder, "prefs.damaged-*"));
        // The limit is 256 MiB, 268,435,456 bytes. The counter adds up all allocations and does
        // not fall when memory is collected, so a large buffer that was soon released still shows.
        Assert.True(GC.GetTotalAllocatedBytes() - before < 256L << 20, $"{what}: {(GC.GetTotalAllocatedBytes() - before) >> 20} MB taken to start");
        Assert.DoesNotContain("warning:", StartAndQuit());
    }

    [Fact]
    public void A_store_reached_through_a_link_is_read_and_the_write_replaces_the_link_not_its_target()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder);
        string elsewhere = Path.Combine(folder, "elsewhere.json");
        File.WriteAllText(elsewhere, Store(Marker, Saved700));
        File.CreateSymbolicLink(StorePath, elsewhere);

        StartAndQuit();

        Assert.Equal(700, Record.coins);
        // The file behind the link keeps its old text, while a null LinkTarget shows that an
        // ordinary file now stands at the store's path.
        Assert.Equal(Store(Marker, Saved700), File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(StorePath).LinkTarget);
    }

    [Fact]
    public void A_store_that_cannot_be_read_is_left_alone_and_the_game_plays_on()
    {
        // A folder where the file should be: reading it fails as an I/O error does, whatever the
        // user's rights (the tests may run as root, where a permission would not stop the read).
        Directory.CreateDirectory(Path.Combine(StorePath, "inside"));

        string console = StartAndQuit();

        Assert.Contains("error: Could not read the preferences file", console);
        Assert.True(Directory.Exists(Path.Combine(StorePath, "inside")));
        // GetFiles leaves folders out, so the lock file alone means that neither a new store nor a
        // damaged copy was written.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(550, Record.coins);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_printed_and_shown()
    {
        Directory.CreateDirectory(folder);
        // A folder cannot be created beneath an ordinary file, so making the data folder fails
        // whatever rights the user has.
        string blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var output = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, output, Path.Combine(blocker, "data"));

        // The script does not quit, so the notice is still in the scene when its text is read
        // below.
        int code = runner.Run("start\nframes 2\nexpect active SaveNoticePanel\n", "t.txt");

        Assert.True(code == ScenarioRunner.ExitOk, output.ToString());
        Assert.Contains("warning: Could not make the data folder", output.ToString());
        Assert.Contains(Path.Combine(blocker, "data"), GameObject.FindIncludingInactive("SaveNoticeText")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_saved_file_reads_as_plain_JSON_with_the_record_unescaped()
    {
        StartAndQuit();

        string text = File.ReadAllText(StorePath);
        Assert.DoesNotContain("\\u0022", text);
        Assert.Contains("\"GameData\": \"{\\\"coins\\\":550,", text);
        // 0xEF is the first byte of a UTF-8 byte-order mark, which the game accepts when reading
        // but must not write.
        Assert.NotEqual(0xEF, File.ReadAllBytes(StorePath)[0]);
    }

    [Fact]
    public void The_player_is_told_where_the_damaged_copy_was_kept_until_they_close_the_notice()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(StorePath, "{\"ints\": {\"Firsttimerun\": ");
        var output = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, output, folder);
        // The change of scene in the middle shows that the notice is not tied to the scene it
        // first appeared in.
        int code = runner.Run("""
            start
            frames 2
            expect active SaveNoticePanel
            goto GamePlay mode=0 level=1
            frames 2
            expect scene GamePlay
            expect active SaveNoticePanel
            """, "t.txt");
        Assert.True(code == ScenarioRunner.ExitOk, output.ToString());

        string aside = Assert.Single(Directory.GetFiles(folder, "prefs.damaged-*"));
        Assert.Contains(aside, GameObject.FindIncludingInactive("SaveNoticeText")!.GetComponent<Text>()!.Value);
        // A second Run on the same runner carries on with the same game, so the click reaches the
        // notice that is still open.
        Assert.Equal(ScenarioRunner.ExitOk, runner.Run("click Close\nframes 1\n", "t.txt"));
        // The search covers inactive objects too, so the panel must be gone and not just hidden.
        Assert.Null(GameObject.FindIncludingInactive("SaveNoticePanel"));
    }

    [Fact]
    public void A_clean_start_shows_no_notice()
    {
        StartAndQuit();
        Assert.Equal("", SaveNotice.Collect());
        Assert.Null(GameObject.FindIncludingInactive("SaveNoticePanel"));
    }
}
