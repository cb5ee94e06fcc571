/*
 * Drives the day and night selection panels as a player would, inside a booted game. Open seeds
 * the in-memory store, boots, and builds the panels in a scene of the test's own; the build
 * callback leaves them in a static field that the tests read through Panels. Tests then tap
 * elements by name and check which panels are active, what Prefs holds and what was logged. Open
 * has to come first in each test, since it replaces the panels left by the previous one.
 */
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Menus;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, which the static engine state (Prefs,
/// SceneManager, the panels field) requires.
/// </summary>
[Collection("engine")]
public class DayNightTests
{
    private const string TestScene = "DayNightTest";

    private static DayNightPanels.Panels? panels;

    private static TestGame Open(Dictionary<string, object>? saved = null)
    {
        var game = TestGame.InMemory(saved);
        game.Open(TestScene, () => panels = DayNightPanels.Build(UiKit.Screen()));
        return game;
    }

    private static DayNightPanels.Panels Panels => panels!;

    [Fact]
    public void Play_then_day_opens_the_day_list_with_only_level_1_and_a_pick_is_stored_and_loads_the_menu()
    {
        using var game = Open();

        game.Tap("Play");
        Assert.False(Panels.Play.ActiveSelf);
        Assert.True(Panels.Modes.ActiveSelf);
        game.Tap("DayMode");
        Assert.True(Panels.DayList.ActiveSelf);
        Assert.Equal(ModeSelectionUIHandler.Day, Prefs.GetInt(PrefsKeys.Mode));
        Assert.True(game.Log.Contains("Your Current Mode is 1"));

        var buttons = Panels.DayList.GetComponent<DayModeLevels>()!.LevelButtons;
        Assert.Equal([true, false, false, false, false], buttons.Select(b => b.button!.Interactable));
        Assert.Equal(5, Panels.DayList.GetComponent<DayModeLevels>()!.WhichButton);

        // Stored levels count from 1, so the button at index 0 stores 1, as index 2 stores 3 in
        // the night list.
        game.Tap(buttons[0].button!.RectTransform);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.DayLevel));
        Assert.True(game.Log.Contains("Your Current DayLevel is 1"));
        Assert.True(Panels.Loading.ActiveSelf);
        Assert.True(game.RunUntil(() => SceneManager.Active.Name == SceneNames.Menu, 5 * 60), "the loading screen never opened the menu");
    }

    [Fact]
    public void The_night_list_keeps_its_buttons_as_configured_stores_the_pick_and_the_back_buttons_walk_back()
    {
        // A saved progress of 1 must not lock night buttons, so the check below expects all of
        // them usable.
        using var game = Open(new() { [PrefsKeys.LevelReached] = 1 });
        game.Tap("Play");
        game.Tap("NightMode");
        Assert.True(Panels.NightList.ActiveSelf);
        Assert.Equal(ModeSelectionUIHandler.Night, Prefs.GetInt(PrefsKeys.Mode));

        var buttons = Panels.NightList.GetComponent<NightModeLevels>()!.LevelButtons;
        Assert.All(buttons, b => Assert.True(b.button!.Interactable));
        game.Tap(buttons[2].button!.RectTransform);
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.NightLevel));
        Assert.True(game.Log.Contains("Your Current NightLevel is 3"));
        Assert.True(Panels.Loading.ActiveSelf);
        // Hidden by hand, so Escape is tried from the night list and not from the loading panel.
        Panels.Loading.SetActive(false);

        game.PressKey(Key.Escape);
        Assert.True(Panels.Modes.ActiveSelf);
        Assert.False(Panels.NightList.ActiveSelf);
        game.PressKey(Key.Escape);
        Assert.True(Panels.Play.ActiveSelf);
        Assert.False(Panels.Modes.ActiveSelf);
    }

    [Fact]
    public void A_mode_entry_that_is_neither_day_nor_night_only_logs_its_value()
    {
        using var game = Open();
        var modes = Panels.Modes.GetComponent<ModeSelectionUIHandler>()!;
        // Changed after the panels were built, so the tap must read the entry's current value.
        modes.modeselection[0].temp = 7;
        game.Tap("Play");

        game.Tap("DayMode");

        Assert.True(game.Log.Contains("Your Current Mode is 7"));
        Assert.True(Panels.Modes.ActiveSelf);
        Assert.False(Panels.DayList.ActiveSelf);
        Assert.False(Prefs.HasKey(PrefsKeys.Mode));
    }

    /// <summary>
    /// A null leaves the key out of the store and gives entry 0; -1 is this test's mark for "no
    /// entry shown".
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(99, -1)]
    [InlineData(-2, -1)]
    public void The_day_level_shows_its_entry_by_level_number_and_a_value_off_the_table_shows_none(int? stored, int shown)
    {
        var saved = new Dictionary<string, object>();
        if (stored is { } s) saved[PrefsKeys.DayLevel] = s;
        using var game = Open(saved);

        Panels.DayMode.GameObject.SetActive(true);
        game.Step();

        // Gathers the index of each active entry, so a second one left showing fails as well.
        var active = Panels.DayMode.levels.Select((g, i) => (g, i)).Where(x => x.g!.ActiveSelf).Select(x => x.i).ToArray();
        Assert.Equal(shown < 0 ? [] : [shown], active);
    }
}
