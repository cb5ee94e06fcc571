/*
 * Drives the second loading screen, then the portrait scene and the scene switch, through an
 * in-memory game that is stepped frame by frame. Each test sets the shared GameManager flags or
 * opens a scene by name, lets time pass, and then reads the active scene, the log, the clock or
 * the banner. The loading screen reads its route from those flags as it opens, so they must be set
 * before the scene change. Two tests put scenes of their own into the static SceneTable, and one
 * puts the normal table back afterwards.
 */
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Menus;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, because
/// GameManager, SceneManager, Time and SceneTable are reached through statics.
/// </summary>
[Collection("engine")]
public class SecondLoadingTests
{
    /// <summary>
    /// Looked up on each use rather than kept, so it follows the game that the running test has
    /// just built. Use it only after TestGame.InMemory.
    /// </summary>
    private static GameManager State => GameManager.instance!;

    /// <summary>Opens the second loading screen with the route flags set as a level or level selection leaves them.</summary>
    private static TestGame OpenSecondLoading(bool nextLevel, bool forGameplay)
    {
        var game = TestGame.InMemory();
        State.selectedMode = Modes.City;
        State.levelSelected = 1;
        State.NextLevel = nextLevel;
        State.forGameplayLoading = forGameplay;
        State.ChangeScene(SceneNames.SecondLoading);
        // The scene change is only a request until a step runs. The check after it stops a test
        // early if the screen never opened.
        game.Step();
        Assert.Equal(SceneNames.SecondLoading, SceneManager.Active.Name);
        return game;
    }

    /// <summary>
    /// Limits elsewhere are written as seconds times 60, so 30 allows about half a second. The
    /// scene name is the failure message.
    /// </summary>
    private static void AssertLoads(TestGame game, string scene) => Assert.True(game.RunUntil(() => SceneManager.Active.Name == scene, 30), scene);

    /// <summary>
    /// NextLevel wins over forGameplayLoading: with both set the route is GamePlay and the second
    /// flag survives. With only the second set, the route is ModSelection in half the time and the
    /// flag is used up.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4f, SceneNames.GamePlay, false)]
    [InlineData(true, true, 4f, SceneNames.GamePlay, true)]
    [InlineData(false, true, 2f, SceneNames.ModSelection, false)]
    [InlineData(false, false, 4f, SceneNames.Menu, false)]
    public void The_route_follows_the_flags_with_its_own_fill_time(bool nextLevel, bool forGameplay, float seconds, string scene, bool forGameplayAfter)
    {
        using var game = OpenSecondLoading(nextLevel, forGameplay);
        var fill = game.Find<Image>("fill");

        Assert.False(State.NextLevel);
        Assert.Equal(forGameplay, State.forGameplayLoading);
        game.StepSeconds(seconds / 2);
        // The bar runs ahead of the clock: at half the time it is already past 0.6, so a linear
        // fill would fail here.
        Assert.InRange(fill.FillAmount, 0.6f, 0.9f);
        // Stops a tenth of a second short, at 3.9 of 4 or 1.9 of 2 seconds. The 0.15 step below
        // then crosses the end.
        game.StepSeconds(seconds / 2 - 0.1f);
        Assert.True(fill.FillAmount < 1f);
        Assert.NotEqual(scene, SceneManager.Active.Name);

        game.StepSeconds(0.15f);

        Assert.Equal(1f, fill.FillAmount);
        AssertLoads(game, scene);
        Assert.Equal(forGameplayAfter, State.forGameplayLoading);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_the_next_level_route_shows_an_interstitial_and_only_once_its_bar_is_full(bool nextLevel, bool interstitial)
    {
        using var game = OpenSecondLoading(nextLevel, false);
        // Marks the log's length so that ad lines written while the game started do not count.
        int from = game.Log.Lines.Count;

        game.StepSeconds(3.9f);
        Assert.False(game.Log.Contains("Interstitial Ads", from));
        game.StepSeconds(0.15f);

        Assert.Equal(interstitial, game.Log.Contains("Interstitial Ads", from));
    }

    [Fact]
    public void A_route_to_a_scene_this_build_cannot_load_goes_to_the_menu_instead_of_stalling()
    {
        using var game = OpenSecondLoading(false, true);
        // Another scene takes mode selection's build index, so the table has no "ModSelection".
        SceneTable.Register("NotModSelection", KiteFight.Scenes.SceneRegistry.IndexOf(SceneNames.ModSelection), () => { });
        // The scene table outlives this game, so it is restored even when a check fails; otherwise
        // later tests would find no mode selection.
        try
        {
            Assert.True(game.RunUntil(() => SceneManager.Active.Name == SceneNames.Menu, 4 * 60));
            Assert.True(game.Log.Contains("Scene 'ModSelection' couldn't be loaded"));
            Assert.True(game.Log.Contains("The loading screen cannot open 'ModSelection'; going to the main menu."));
        }
        finally
        {
            KiteFight.Scenes.SceneRegistry.RegisterAll();
        }
    }

    [Fact]
    public void The_next_level_route_reports_the_load_progress_each_frame()
    {
        using var game = OpenSecondLoading(true, false);

        game.StepSeconds(4.05f);
        game.RunUntil(() => SceneManager.Active.Name == SceneNames.GamePlay, 30);

        // Searches the whole log, so the first PROGRESS line of the game has to be the zero.
        var progress = game.Log.Lines.Where(l => l.Text.StartsWith("PROGRESS", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal("PROGRESS0", progress[0]);
        Assert.Contains("PROGRESS0.9", progress);
        Assert.True(progress.Count >= 3);
    }

    [Fact]
    public void The_screen_frees_the_pointer_and_runs_time_again()
    {
        using var game = TestGame.InMemory();
        // The pointer and the clock start in the opposite state, so the checks pass only if the
        // screen itself changes them. It also has to do so while time stands still.
        Cursor.LockState = CursorLockMode.Locked;
        Time.Scale = 0f;
        State.ChangeScene(SceneNames.SecondLoading);
        game.Step(3);

        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Home_buttons_go_to_the_menu_and_hide_the_banner_and_a_portrait_screen_brings_it_back()
    {
        // Registering on an index in use displaces the scene there, so each test scene has a high
        // index of its own.
        SceneTable.Register("PortraitTest", 944, () =>
        {
            var rotation = new GameObject("Rotation").AddComponent<changescreenRotation>();
            rotation.BannerPosition = AdPosition.BottomLeft;
            new GameObject("Switch").AddComponent<ChangeScene>();
        });
        using var game = TestGame.InMemory();
        var ads = AdsManager.Instance!;
        Assert.True(game.RunUntil(() => ads.isAdmobBannerLoaded, 9 * 60));
        // Hidden by hand first, so that a banner seen later must have been brought back by the
        // portrait screen.
        ads.HideBanner();
        Assert.True(ads.bannerHiden);

        State.ChangeScene("PortraitTest");
        // Two steps are enough to turn the screen but not to show the banner, which follows within
        // the next half second.
        game.Step(2);
        Assert.Equal(ScreenOrientation.Portrait, Device.Orientation);
        Assert.True(ads.bannerHiden);
        game.StepSeconds(0.5f);
        Assert.False(ads.bannerHiden);
        Assert.Equal(AdPosition.BottomLeft, ads.bannerView!.Position);

        game.Find<changescreenRotation>("Rotation").HomeButton();
        // The banner goes in the call itself, while the change of scene still needs a step.
        Assert.True(ads.bannerHiden);
        game.Step();
        AssertLoads(game, SceneNames.Menu);
    }

    [Fact]
    public void The_scene_switch_goes_to_the_menu_and_hides_the_banner()
    {
        SceneTable.Register("SwitchTest", 945, () => new GameObject("Switch").AddComponent<ChangeScene>());
        using var game = TestGame.InMemory();
        var ads = AdsManager.Instance!;
        Assert.True(game.RunUntil(() => ads.isAdmobBannerLoaded, 9 * 60));
        State.ChangeScene("SwitchTest");
        game.Step();

        game.Find<ChangeScene>("Switch").SwitchScene();
        game.Step();

        Assert.True(ads.bannerHiden);
        AssertLoads(game, SceneNames.Menu);
    }
}
