/*
 * Checks how the player's record is reset, written as JSON, loaded back and protected when its
 * stored text is damaged. Most tests seed a store with a record text, boot a game on it, and
 * compare the live record, the stored text and the log lines. Restart ends the running game, which
 * saves the record, and boots again on the same store, so values found afterwards have been
 * through a save and a load. Tests that look at files in the data folder run on disk; most of the
 * others use a store in memory.
 */
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.State;

[Collection("engine")]
public class SavedRecordTests
{
    /// <summary>
    /// Looked up afresh on each use, because a restart makes a new record object. A local copy
    /// taken before a restart still points at the old one.
    /// </summary>
    private static GameData Record => GameResources.GameData;

    // What an earlier run left: the record's text, and the marker that its first-run reset is done.
    private static Dictionary<string, object> SavedText(string text) => new() { [PrefsKeys.GameData] = text, [PrefsKeys.Firsttimerun] = 1 };

    [Fact]
    public void The_first_start_resets_the_record_once_and_later_starts_do_not()
    {
        using var game = TestGame.OnDisk();

        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
        Assert.Equal(GameDataJson.Write(Record), Prefs.GetString(PrefsKeys.GameData));
        Assert.Equal(550, Record.coins);
        // The loaded line appears even on a first start: the reset has stored a record by the time
        // the load looks for one.
        Assert.True(game.Log.Contains(GameDataJson.LoadedLine));
        Record.coins = 100;
        // A second reset would put coins back to 550 and unlock this entry, so both values show
        // whether one ran.
        Record.charPrice[0].isUnlocked = false;
        PersistentDataManager.instance!.SaveData();

        game.Restart();

        Assert.Equal(100, Record.coins);
        Assert.False(Record.charPrice[0].isUnlocked);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
    }

    [Fact]
    public void The_reset_gives_first_run_ownership_and_values_and_leaves_the_rest_alone()
    {
        using var game = TestGame.InMemory();
        var r = Record;
        r.coins = 3;
        r.sound = 0.2f;
        r.music = 0.4f;
        r.CharIndex = 6;
        r.CapIndex = 7;
        r.Dimonds = 12;
        r.level = 5;
        r.PlayerName = "Asha";
        foreach (var c in r.charPrice)
        {
            // Flipping both flags makes the reset prove itself in both directions: entries it
            // should unlock are now locked, and the other way round. A reset that only unlocked
            // things would fail.
            c.isUnlocked = !c.isUnlocked;
            c.CapUnlocked = !c.CapUnlocked;
            // A field the reset must not touch; it is expected to be 4 still.
            c.levelLose = 4;
        }

        r.Reset();

        Assert.Equal((550, 1f, 1f, 0, 0), (r.coins, r.sound, r.music, r.CharIndex, r.CapIndex));
        Assert.Equal((12, 5, "Asha"), (r.Dimonds, r.level, r.PlayerName));
        // One position in every eight from 10 to 74 starts unlocked, so 18 is owned and 19 is not.
        int[] items = [10, 18, 26, 34, 42, 50, 58, 66, 74];
        for (int p = 0; p < r.charPrice.Length; p++)
        {
            var c = r.charPrice[p];
            // Positions 0 to 9 are owned except the free kite, which has to be earned, plus the
            // listed items. The caps have no such exception: 0 to 9 are all unlocked.
            Assert.Equal(p <= 9 && p != StorePositions.FreeKite || items.Contains(p), c.isUnlocked);
            Assert.Equal(p <= 9, c.CapUnlocked);
            Assert.Equal(4, c.levelLose);
        }
        // No save was asked for here, so the stored text must come from the reset itself.
        string saved = Prefs.GetString(PrefsKeys.GameData);
        Assert.Equal(GameDataJson.Write(r), saved);
        Assert.True(game.Log.Contains($"{GameDataJson.SavedLine}{System.Text.Encoding.UTF8.GetByteCount(saved)} bytes"));
    }

    /// <summary>
    /// The lengths end at different places: 3 inside the first ten, 12 just after the first item at
    /// 10, and 60 after the item at 58 but before those at 66 and 74. A reset that assumed a full
    /// table would run past the end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(60)]
    public void A_short_table_is_reset_only_as_far_as_it_reaches(int length)
    {
        using var game = TestGame.InMemory();
        // Everything starts unlocked, so each locked entry expected below must have been locked by
        // the reset. With 12 entries, 10 stays unlocked and 11 becomes locked.
        Record.charPrice = Enumerable.Range(0, length).Select(_ => new character { isUnlocked = true, CapUnlocked = true }).ToArray();

        Record.Reset();

        Assert.Equal(length, Record.charPrice.Length);
        Assert.Equal(Enumerable.Range(0, length).Select(p => p <= 9 && p != StorePositions.FreeKite || p is 10 or 18 or 26 or 34 or 42 or 50 or 58), Record.charPrice.Select(c => c.isUnlocked));
        Assert.Equal(Enumerable.Range(0, length).Select(p => p <= 9), Record.charPrice.Select(c => c.CapUnlocked));
    }

    [Fact]
    public void The_saved_text_is_one_compact_line_with_the_field_names_in_order()
    {
        using var game = TestGame.InMemory();
        // A float that has no exact binary form must still be written in its short form, 0.3, and
        // a null name as a JSON null.
        Record.sound = 0.3f;
        Record.PlayerName = null;
        // Asked for every detail, the save's line carries the whole text.
        game.Log.Verbose = true;

        PersistentDataManager.instance!.SaveData();

        string text = Prefs.GetString(PrefsKeys.GameData);
        Assert.StartsWith("{\"coins\":550,\"Dimonds\":0,\"level\":1,\"PlayerName\":null,\"charPrice\":[" +
            "{\"isUnlocked\":true,\"CapUnlocked\":true,\"BuyButtonIndex\":0,\"levels\":false,\"LevelWin\":0,\"levelLose\":0,\"DimondsCollectedForSlider\":0},", text);
        Assert.EndsWith("],\"CharIndex\":0,\"CapIndex\":0,\"sound\":0.3,\"music\":1}", text);
        Assert.DoesNotContain('\n', text);
        // Splitting on the key gives one piece more than the key occurs, so this counts the rows
        // written.
        Assert.Equal(StorePositions.Count, text.Split("\"isUnlocked\"").Length - 1);
        Assert.True(game.Log.Contains(GameDataJson.SavedLine + text));
    }

    [Fact]
    public void A_save_logs_its_size_and_what_changed_in_place_of_the_whole_text()
    {
        using var game = TestGame.InMemory();
        var saver = PersistentDataManager.instance!;
        // Gives the next save a text to compare with; the last two log lines are the ones
        // examined.
        saver.SaveData();
        Record.AddCoins(50);
        Record.charPrice[3].isUnlocked = !Record.charPrice[3].isUnlocked;
        Record.CharIndex = 3;
        saver.SaveData();
        // Saves again with no change in between, to get the line that says nothing changed.
        saver.SaveData();

        string text = Prefs.GetString(PrefsKeys.GameData);
        var lines = game.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith(GameDataJson.SavedLine)).ToList();
        string size = $"{GameDataJson.SavedLine}{System.Text.Encoding.UTF8.GetByteCount(text)} bytes";
        Assert.Equal(size + ", changed: coins, charPrice[3], CharIndex", lines[^2]);
        Assert.Equal(size + ", nothing changed", lines[^1]);
        // Covers the saves made during boot as well: none may carry the whole record text.
        Assert.All(lines, l => Assert.True(l.Length < 200, l));
    }

    /// <summary>
    /// Each case is a label and an edit to make on the record. The label "nothing" is also tested
    /// by the theory, as the one case where an empty list of changes is allowed.
    /// </summary>
    public static TheoryData<string, Action<GameData>> Changes => new()
    {
        { "nothing", _ => { } },
        { "coins and a row", r => { r.coins += 7; r.charPrice[40].levelLose++; } },
        { "a name that needs escaping", r => r.PlayerName = "Ünï \"kite\"\n\u0001" },
        { "no name", r => r.PlayerName = null },
        { "volumes and the reel", r => { r.sound = 0.1f; r.music = 0f; r.CapIndex = 4; } },
        { "a row gone", r => r.charPrice[5] = null! },
        { "a shorter table", r => r.charPrice = r.charPrice[..12] },
        { "every row", r => { foreach (var c in r.charPrice) c.DimondsCollectedForSlider = 3; } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_saved_text_is_what_a_serialiser_of_the_fields_writes_and_its_line_names_what_changed(string change, Action<GameData> apply)
    {
        using var game = TestGame.InMemory();
        // The reference serialiser must be told to include fields, because the record keeps its
        // data in public fields and System.Text.Json writes only properties by default.
        var fields = new System.Text.Json.JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };
        // Makes the stored text the last one the writer produced, which it needs in order to name
        // the changes against it.
        PersistentDataManager.instance!.SaveData();
        string before = Prefs.GetString(PrefsKeys.GameData);

        apply(Record);
        string text = GameDataJson.Write(Record, before, out var changed);

        // Two independent checks: the text against a general serialiser, and the list of changes
        // against a comparison of the two finished texts.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(Record, fields), text);
        Assert.Equal(SavedRecordLine.Changed(before, text), changed);
        Assert.True(change == "nothing" || changed!.Count > 0, change);
        // Asked with a text other than the one it made last, the writer does not guess.
        GameDataJson.Write(Record, before, out var unknown);
        // The writer's last text is now the edited one, so asking about the earlier text gives
        // null, meaning unknown, unless the two are equal. Null is therefore different from an
        // empty list, which means that nothing changed.
        Assert.Equal(text == before, unknown is not null);
    }

    [Fact]
    public void A_restart_restores_ownership_coins_volumes_kite_and_reel_and_nothing_else()
    {
        using var game = TestGame.OnDisk();
        var r = Record;
        r.coins = 1234;
        r.charPrice[20].isUnlocked = true;
        r.charPrice[3].CapUnlocked = false;
        r.charPrice[0].levelLose = 2;
        r.sound = 0.25f;
        r.music = 0.75f;
        r.CharIndex = 5;
        r.CapIndex = 3;
        r.Dimonds = 7;
        r.level = 9;
        r.PlayerName = "Zed";
        PersistentDataManager.instance!.SaveData();

        game.Restart();

        var back = Record;
        // A new object, so the values below can only have come from the store.
        Assert.NotSame(r, back);
        Assert.True(game.Log.Contains(GameDataJson.LoadedLine));
        Assert.Equal((1234, 0.25f, 0.75f, 5, 3), (back.coins, back.sound, back.music, back.CharIndex, back.CapIndex));
        Assert.True(back.charPrice[20].isUnlocked);
        Assert.False(back.charPrice[3].CapUnlocked);
        Assert.Equal(2, back.charPrice[0].levelLose);
        // These three are written into the saved text too, yet loading leaves them at their
        // configured values: 7, 9 and "Zed" do not come back.
        Assert.Equal((0, 1, "Player"), (back.Dimonds, back.level, back.PlayerName));
    }

    [Fact]
    public void Quitting_saves_the_record()
    {
        using var game = TestGame.OnDisk();
        Record.coins = 777;

        // Nothing has called SaveData since the change, so only the save made on quitting can
        // carry 777 over.
        game.Restart();

        Assert.Equal(777, Record.coins);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("  ")]
    public void No_saved_record_runs_on_the_configured_values(string? text)
    {
        // The first-run marker is set even when there is no record. Without it the reset would
        // store a record first, and the load would find that one.
        using var game = TestGame.InMemory(text is null ? new() { [PrefsKeys.Firsttimerun] = 1 } : SavedText(text));

        Assert.True(game.Log.Contains(GameDataJson.FirstTimeLine));
        Assert.False(game.Log.Contains(GameDataJson.LoadedLine));
        Assert.Equal(550, Record.coins);
        Assert.Equal(StorePositions.Count, Record.charPrice.Length);
        // A text that holds no record is not treated as damage, so no copy of it is put aside.
        Assert.DoesNotContain(Prefs.Values.Keys, k => k.StartsWith(PrefsKeys.GameDataDamaged, StringComparison.Ordinal));
    }

    /// <summary>
    /// Text that is cut short, is not JSON at all, or is valid JSON with something other than an
    /// object at the top counts as damaged as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":900")]
    [InlineData("not a record")]
    [InlineData("[1,2,3]")]
    [InlineData("\"just text\"")]
    public void A_damaged_text_changes_nothing_and_is_kept_aside_past_the_next_save(string text)
    {
        using var game = TestGame.OnDisk(SavedText(text));

        var error = Assert.Single(game.Log.Lines, l => l.Text.StartsWith(GameDataJson.UnreadableLine, StringComparison.Ordinal));
        Assert.Equal(LogKind.Error, error.Kind);
        // The line is longer than its fixed beginning, so it also carries a reason.
        Assert.True(error.Text.Length > GameDataJson.UnreadableLine.Length);
        Assert.Equal(550, Record.coins);
        Assert.Equal(1f, Record.sound);
        Assert.Equal(StorePositions.Count, Record.charPrice.Length);
        Assert.Equal([text], DamagedCopies(game));

        Record.coins = 600;
        // This save replaces the damaged text in the store, so from here on only the copy put
        // aside still holds it. The restart must neither remove that copy nor add another.
        PersistentDataManager.instance!.SaveData();
        game.Restart();

        Assert.Equal(600, Record.coins);
        Assert.Equal([text], DamagedCopies(game));
    }

    [Fact]
    public void A_second_damaged_record_is_kept_beside_the_first_and_the_notice_says_where()
    {
        using var game = TestGame.OnDisk(SavedText("{\"coins\":9"));
        Assert.Contains(DamagedRecords.Prefix, PersistentDataManager.instance!.LoadNotice);
        Record.coins = 600;
        // Quitting comes first because it saves the record; a store file written before that would
        // be overwritten by the good record.
        game.World.Quit();
        // The good record of that run is damaged in its turn before the next start.
        TestGame.WriteStore(game.DataFolder!, SavedText("not a record either"));

        game.Restart();

        // In ordinal order "n" comes before "{", so the later text is listed first whatever the
        // files are called.
        Assert.Equal(["not a record either", "{\"coins\":9"], DamagedCopies(game).Order(StringComparer.Ordinal));
        string where = PersistentDataManager.instance!.LoadNotice!;
        // The notice must name the file that holds this start's damaged text, not the copy kept
        // from the earlier one.
        Assert.Contains(DamagedCopies(game, paths: true).Single(p => File.ReadAllText(p) == "not a record either"), where);
    }

    /// <summary>The texts of the damaged records kept in the data folder (or their files).</summary>
    private static List<string> DamagedCopies(TestGame game, bool paths = false) =>
        Directory.GetFiles(game.DataFolder!, DamagedRecords.Prefix + "*.json").Select(p => paths ? p : File.ReadAllText(p)).ToList();

    /// <summary>
    /// Each row gives the text, the coins and sound expected, and the member the single warning
    /// must name, or null for no warning. A whole number written as 700.0 is accepted for coins
    /// while 1.5 is not, and 1e999 is beyond what a float can hold. The good members around a bad
    /// one still load: with coins "lots", sound becomes 0.5 and coins stay at the configured 550.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":\"lots\",\"sound\":0.5}", 550, 0.5f, "'coins'")]
    [InlineData("{\"coins\":1.5,\"sound\":0.5}", 550, 0.5f, "'coins'")]
    [InlineData("{\"coins\":700.0}", 700, 1f, null)]
    [InlineData("{\"coins\":900,\"charPrice\":[{\"isUnlocked\":1,\"CapUnlocked\":false}]}", 900, 1f, "'charPrice[0].isUnlocked'")]
    [InlineData("{\"coins\":900,\"charPrice\":[7,{\"CapUnlocked\":false}]}", 900, 1f, "'charPrice[0]'")]
    [InlineData("{\"coins\":900,\"charPrice\":{}}", 900, 1f, "'charPrice'")]
    [InlineData("{\"coins\":900,\"sound\":1e999}", 900, 1f, "'sound'")]
    [InlineData("{\"coins\":900,\"PlayerName\":5,\"sound\":0.5}", 900, 0.5f, "'PlayerName'")]
    public void A_bad_member_costs_only_that_member_and_the_quit_save_keeps_the_rest(string text, int coins, float sound, string? named)
    {
        using var game = TestGame.OnDisk(SavedText(text));

        Assert.Equal((coins, sound), (Record.coins, Record.sound));
        // A 1 in place of true, or a 7 in place of an entry, is skipped, so the first entry keeps
        // its configured ownership.
        Assert.True(Record.charPrice[0].isUnlocked);
        Assert.Equal(StorePositions.Count, Record.charPrice.Length);
        var warnings = game.Log.Lines.Where(l => l.Text.StartsWith(GameDataJson.MemberSkippedLine, StringComparison.Ordinal)).ToList();
        if (named is null) Assert.Empty(warnings);
        else Assert.Contains(named, Assert.Single(warnings).Text);
        Assert.Empty(DamagedCopies(game));

        // The quit writes the repaired record and the next start reads it, so the values must
        // match a second time.
        game.Restart();

        Assert.Equal((coins, sound), (Record.coins, Record.sound));
    }

    /// <summary>
    /// Plain int addition would wrap round to a negative balance in the first two rows; the result
    /// must stop at int.MaxValue instead. Taking 50 from 30 gives 0, not -20.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(30, -50, 0)]
    [InlineData(550, 50, 600)]
    public void Coin_additions_stop_at_the_largest_balance_and_never_go_below_zero(int had, int added, int want)
    {
        var r = new GameData { coins = had };
        r.AddCoins(added);
        Assert.Equal(want, r.coins);
    }

    [Theory]
    [InlineData("{\"coins\":900}")]
    [InlineData("{\"coins\":900,\"charPrice\":null}")]
    public void A_text_without_a_table_keeps_the_configured_table(string text)
    {
        using var game = TestGame.InMemory(SavedText(text));

        Assert.Equal(900, Record.coins);
        Assert.Equal(StorePositions.Count, Record.charPrice.Length);
        // The marker in the seeded store keeps the reset from running, so these values come from
        // the configured table: 74 is the last item owned from the start and 81 the last row.
        Assert.True(Record.charPrice[74].isUnlocked);
        Assert.Equal(81, Record.charPrice[81].BuyButtonIndex);
    }

    [Fact]
    public void A_short_table_keeps_the_configured_entries_beyond_its_end()
    {
        var entry = "{\"isUnlocked\":false,\"CapUnlocked\":false,\"BuyButtonIndex\":7,\"levels\":true,\"LevelWin\":1,\"levelLose\":2,\"DimondsCollectedForSlider\":3}";
        // Three kinds of entry: a full one replaces every field of entry 0, a null leaves entry 1
        // as configured, and a partial one changes only the cap of entry 2.
        using var game = TestGame.InMemory(SavedText($"{{\"coins\":900,\"charPrice\":[{entry},null,{{\"CapUnlocked\":false}}]}}"));

        var table = Record.charPrice;
        Assert.Equal(StorePositions.Count, table.Length);
        Assert.Equal((false, false, 7, true, 1, 2, 3), (table[0].isUnlocked, table[0].CapUnlocked, table[0].BuyButtonIndex, table[0].levels, table[0].LevelWin, table[0].levelLose, table[0].DimondsCollectedForSlider));
        Assert.Equal((true, true, 1), (table[1].isUnlocked, table[1].CapUnlocked, table[1].BuyButtonIndex));
        Assert.Equal((true, false), (table[2].isUnlocked, table[2].CapUnlocked));
        // Past the three saved entries the configured ownership holds: 3 and 10 unlocked, 11
        // locked.
        Assert.True(table[3].isUnlocked);
        Assert.True(table[10].isUnlocked);
        Assert.False(table[11].isUnlocked);
    }

    [Fact]
    public void Members_match_by_name_in_any_order_and_unknown_ones_are_ignored()
    {
        // "Coins" comes after "coins", so a match that ignored case would end with 1 instead of
        // 42. "Hats" holds an array, which has to be skipped whole for the members after it to be
        // read.
        using var game = TestGame.InMemory(SavedText("{\"music\":0.5,\"Hats\":[1],\"CharIndex\":4,\"coins\":42,\"Coins\":1,\"sound\":0.1}"));

        Assert.Equal((42, 0.1f, 0.5f, 4), (Record.coins, Record.sound, Record.music, Record.CharIndex));
    }

    [Theory]
    [InlineData(1.7f, -0.2f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f, 1f)]
    public void Loaded_volumes_are_kept_within_zero_to_one(float sound, float music, float wantSound, float wantMusic)
    {
        // Formatted without the machine's culture, since a decimal comma would make the text
        // invalid JSON.
        var text = FormattableString.Invariant($"{{\"sound\":{sound},\"music\":{music}}}");
        using var game = TestGame.InMemory(SavedText(text));

        Assert.Equal((wantSound, wantMusic), (Record.sound, Record.music));
    }

    [Fact]
    public void A_volume_that_is_not_a_number_is_saved_as_full()
    {
        using var game = TestGame.InMemory();
        // JSON has no number for NaN, so the writer has to put a real value in its place: 1, the
        // full volume.
        Record.music = float.NaN;

        PersistentDataManager.instance!.SaveData();

        Assert.EndsWith("\"music\":1}", Prefs.GetString(PrefsKeys.GameData));
    }
}
