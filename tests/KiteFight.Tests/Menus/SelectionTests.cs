/*
 * Checks the mode and level selection screens: which levels are open, what a rewarded video
 * unlocks, and where each button leads. Tests build an in-memory game, often with saved
 * preferences, choose a mode in GameManager and open a screen by name. They then tap objects or
 * call the screen's methods directly. The saved unlock number links the parts: level selection
 * draws its buttons from it, a video raises it, and the start of a fight sets it back.
 */
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Menus;

[Collection("engine")]
public class SelectionTests
{
    private static GameManager State => GameManager.instance!;

    /// <summary>
    /// The mode is set before the screen opens, because the screen picks its panel, title and sky
    /// from it. Saved values go in when the game is built, as if left by an earlier session.
    /// </summary>
    private static TestGame OpenLevels(int mode, Dictionary<string, object>? saved = null)
    {
        var game = TestGame.InMemory(saved);
        State.selectedMode = mode;
        game.Open(SceneNames.LevelSelection);
        return game;
    }

    [Theory]
    [InlineData(Modes.NightLake, true)]
    [InlineData(Modes.City, false)]
    [InlineData(Modes.Lake, false)]
    public void Level_selection_has_the_sky_of_the_modes_fight(int mode, bool night)
    {
        using var game = OpenLevels(mode);
        var background = game.Find<Image>("Background");
        var card = Modes.All[night ? Modes.NightLake : Modes.City].Card;

        Assert.Equal(night, game.Find<ModeSky>("LevelSelector").IsNight);
        Assert.Equal(night, game.Find("Stars").ActiveSelf && game.Find("Moon").ActiveSelf);
        Assert.Equal(!night, game.Find("Cloud1").ActiveSelf);
        Assert.Same(night ? game.Find<ModeSky>("LevelSelector").nightSky : game.Find<ModeSky>("LevelSelector").daySky, background.Sprite);
        Assert.Equal(night ? card.SkyTop : KiteFight.Scenes.UiKit.Palette.SkyTop, Camera.Main!.BackgroundColor);
    }

    /// <summary>
    /// Returns the same game, so that a using declaration can wrap the call. Tests that watch a
    /// rewarded video wait here until the ads are ready.
    /// </summary>
    private static TestGame WithAdsReady(TestGame game)
    {
        game.WaitForAds();
        return game;
    }

    /// <summary>
    /// Counts requests logged from index from onwards. The leading space belongs to the logged
    /// text, and the ordinal comparison needs it.
    /// </summary>
    private static int Interstitials(TestGame game, int from) =>
        game.Log.Lines.Skip(from).Count(l => l.Text.StartsWith(" Admob: Requesting Interstitial", StringComparison.Ordinal));

    /// <summary>What a level button shows: 'o' open, 'a' locked with the video offer, 'x' locked.</summary>
    private static string Looks(TestGame game, int mode, int count)
    {
        var panel = game.Find("ModsPanal" + Modes.All[mode].Key).Transform;
        var looks = new char[count];
        for (int j = 0; j < count; j++)
        {
            var b = panel.Find("Level" + (j + 1))!.GameObject;
            bool open = b.GetComponent<Button>()!.Interactable;
            bool locked = b.Transform.Find(LevelSelector.LockImage)!.GameObject.ActiveSelf;
            // The offer is the fourth child, which not every button has, so the count is checked
            // before the child is read.
            bool offer = b.Transform.ChildCount >= 4 && b.Transform.GetChild(3).GameObject.ActiveSelf;
            // A button must be either clickable or locked, never both or neither; the single
            // letter below relies on that.
            Assert.NotEqual(open, locked);
            looks[j] = open ? 'o' : offer ? 'a' : 'x';
        }
        return new string(looks);
    }

    /// <summary>
    /// An unlock of n opens levels 1 to n + 1: with 4, five are open and the sixth carries the
    /// offer. A missing or negative value counts as 0, and 9 opens all ten with nothing left to
    /// offer. Snatcher levels have no video offer, so their next level is plainly locked.
    /// </summary>
    [Theory]
    [InlineData(Modes.City, null, "oaxxxxxxxx")]
    [InlineData(Modes.City, -3, "oaxxxxxxxx")]
    [InlineData(Modes.Lake, 4, "oooooaxxxx")]
    [InlineData(Modes.NightLake, 8, "oooooooooa")]
    [InlineData(Modes.NightLake, 9, "oooooooooo")]
    [InlineData(Modes.Snatcher, null, "oxxxx")]
    [InlineData(Modes.Snatcher, 2, "oooxx")]
    public void The_unlock_key_opens_the_levels_up_to_it_and_offers_the_next_one_for_a_video(int mode, int? unlock, string expected)
    {
        var saved = new Dictionary<string, object>();
        // A null row writes no entry, which tests a missing key and not a stored zero.
        if (unlock is { } u) saved[Modes.All[mode].UnlockKey!] = u;
        using var game = OpenLevels(mode, saved);

        Assert.Equal(expected, Looks(game, mode, expected.Length));
        // The panels of the other modes must be hidden, since every mode has a panel in the scene.
        for (int m = 0; m < Modes.Count; m++)
            Assert.Equal(m == mode, game.Find("ModsPanal" + Modes.All[m].Key).ActiveSelf);
        Assert.Equal(Modes.All[mode].Name, game.Find<Text>("ModeTitle").Value);
    }

    [Fact]
    public void A_watched_video_opens_exactly_the_next_level_until_the_next_fight_starts()
    {
        using var game = WithAdsReady(OpenLevels(Modes.City));

        // Taps the offer inside the locked button, not the button itself, which cannot be pressed
        // yet.
        game.Tap(game.Find("Level2").Transform.Find(Modes.All[Modes.City].Offer!.Name)!.GameObject.GetComponent<RectTransform>()!);
        // The unlock arrives only once the video is over, so up to a minute of game time is
        // allowed. The step after it lets the screen redraw its buttons.
        Assert.True(game.RunUntil(() => game.Log.Contains("Setting City Levels unlock: 1"), 60 * 60));
        game.Step();

        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Unlock2));
        Assert.Equal("ooaxxxxxxx", Looks(game, Modes.City, 10));

        game.Tap("Level2");
        Assert.Equal(SceneNames.GamePlay, SceneManager.Active.Name);
        Assert.Equal(2, State.levelSelected);
        // The fight puts the unlock back to the levels won: level 2 is offered again next time.
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.Unlock2));
        game.Open(SceneNames.LevelSelection);
        Assert.Equal("oaxxxxxxxx", Looks(game, Modes.City, 10));
    }

    [Fact]
    public void A_late_unlock_never_closes_levels_and_lands_safely_after_the_screen_is_gone()
    {
        using var game = WithAdsReady(OpenLevels(Modes.Lake, new() { [PrefsKeys.Unlock1] = 5 }));

        // Asks for unlock 1 while 5 is saved, then leaves the screen before the reward arrives.
        // The lower value must not overwrite the higher one, and the callback must cope with a
        // selector that no longer exists.
        LevelSelector.instance!.Lake_ShowRewardedAds(1);
        game.Open(SceneNames.ModSelection);
        Assert.True(game.RunUntil(() => game.Log.Contains("Setting Lake Levels unlock: 1"), 60 * 60));
        // A few more steps give a late error time to reach the log.
        game.Step(3);

        Assert.Equal(5, Prefs.GetInt(PrefsKeys.Unlock1));
        Assert.DoesNotContain(game.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("LevelSelector", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_button_starts_that_level_with_one_interstitial_however_often_it_is_pressed()
    {
        using var game = OpenLevels(Modes.Snatcher, new() { [PrefsKeys.Unlock3] = 4 });
        int from = game.Log.Lines.Count;

        // All three calls come before the next step, so the scene has not changed yet. The first
        // must win: a second start would request another interstitial, and going back would lead
        // to the wrong scene.
        LevelSelector.instance!.playGameSnatcher(4);
        LevelSelector.instance!.playGameSnatcher(4);
        LevelSelector.instance!.BackToMain();
        game.Step();

        Assert.Equal(SceneNames.GamePlay, SceneManager.Active.Name);
        Assert.Equal((Modes.Snatcher, 4), (State.selectedMode, State.levelSelected));
        Assert.Equal(1, Interstitials(game, from));
    }

    /// <summary>
    /// A null pick taps no mode and must behave as City. Free play is the one row that skips level
    /// selection.
    /// </summary>
    [Theory]
    [InlineData(null, Modes.City, SceneNames.LevelSelection)]
    [InlineData("ModeLake", Modes.Lake, SceneNames.LevelSelection)]
    [InlineData("ModeNightLake", Modes.NightLake, SceneNames.LevelSelection)]
    [InlineData("ModeFreePlay", Modes.FreePlay, SceneNames.GamePlay)]
    public void Next_goes_on_with_the_picked_mode_City_by_default_and_free_play_straight_into_level_1(string? pick, int mode, string scene)
    {
        using var game = TestGame.InMemory();
        // A leftover level from an earlier fight; free play has to replace it with 1.
        State.levelSelected = 7;
        game.Open(SceneNames.ModSelection);
        if (pick is not null) game.Tap(pick);
        var picked = game.Find<Image>("Mode" + Modes.All[mode].Key);
        Assert.Equal(game.Find<ModHandler>("ModHandler").PickedColor, picked.Color);

        game.Tap("Next");

        Assert.Equal(scene, SceneManager.Active.Name);
        Assert.Equal(mode, State.selectedMode);
        if (mode == Modes.FreePlay) Assert.Equal(1, State.levelSelected);
    }

    [Fact]
    public void A_mode_outside_the_table_plays_City()
    {
        using var game = TestGame.InMemory();
        game.Open(SceneNames.ModSelection);
        var handler = game.Find<ModHandler>("ModHandler");

        // Index 9 has no entry in the mode table, so the handler must fall back to City instead of
        // passing it on.
        handler.ONButtonClick(9);
        handler.Next();
        // Next was called directly, so the scene change needs this step; after Tap no extra step
        // is needed.
        game.Step();

        Assert.Equal(Modes.City, State.selectedMode);
        Assert.Equal(SceneNames.LevelSelection, SceneManager.Active.Name);
    }

    [Fact]
    public void The_back_buttons_lead_back_and_the_main_menu_button_goes_through_the_loading_screen()
    {
        using var game = OpenLevels(Modes.City);

        game.PressKey(Key.Escape);
        Assert.Equal(SceneNames.ModSelection, SceneManager.Active.Name);
        // The way back shows an interstitial; its panel holds the keys until it is over.
        game.AdOver();
        game.PressKey(Key.Escape);
        Assert.Equal(SceneNames.RheelSelection, SceneManager.Active.Name);

        // The second step back may show an ad too, and its panel would catch the tap below.
        game.AdOver();
        game.Open(SceneNames.LevelSelection);
        game.Tap("SelectButton");
        Assert.Equal(SceneNames.SecondLoading, SceneManager.Active.Name);
        // The loading bar takes four seconds on the way to the menu, so six leave room for the
        // load.
        Assert.True(game.RunUntil(() => SceneManager.Active.Name == SceneNames.Menu, 6 * 60));
    }
}
