using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;
using KiteFight.Store;
using StoreBehaviour = KiteFight.Store.Store;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Store;

/// <summary>
/// A store screen opened on the headless game as the menu would open it, with the record set up
/// first, and the player's keys and the ads to drive it.
/// </summary>
internal sealed class StoreVisit : IDisposable
{
    private StoreVisit(TestGame game) => Game = game;

    public TestGame Game { get; }

    public static GameData Record => GameResources.GameData;

    public static StoreBehaviour Store => StoreBehaviour.instance ?? throw new InvalidOperationException("No store is open.");

    public static KitesMenu Menu => KitesMenu.instance ?? throw new InvalidOperationException("No carousel is open.");

    /// <summary>Boots a first run, lets <paramref name="setup"/> change the record, then opens the scene.</summary>
    public static StoreVisit Open(string scene, Action<GameData>? setup = null)
    {
        var visit = new StoreVisit(TestGame.InMemory());
        setup?.Invoke(Record);
        visit.Go(scene);
        return visit;
    }

    public void Go(string scene) => Game.Open(scene);

    /// <summary>Presses and lets go of a key, a frame each.</summary>
    public void Press(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Game.Input.KeyDown(key);
            Game.Step();
            Game.Input.KeyUp(key);
            Game.Step();
        }
    }

    public void Click(string button)
    {
        Assert.True(Game.Find<Button>(button).SimulateClick(), button + " took no click.");
        Game.Step();
    }

    public bool Active(string name) => Game.Find(name).ActiveInHierarchy;

    /// <summary>Waits for the ad network, then sets what the viewer of the next ads does: "reward" or "close".</summary>
    public void Ads(string viewer)
    {
        Assert.True(Game.RunUntil(() => AdsManager.Instance!.AdmobInitialized, 600));
        Assert.True(PlatformServices.AdSettings.ApplyScenarioMode(viewer));
    }

    /// <summary>Steps until the requested ad has loaded, shown and gone.</summary>
    public void WatchAd()
    {
        var panel = AdsManager.Instance!.loadingpanel!;
        Assert.True(panel.ActiveSelf, "No ad was asked for.");
        Assert.True(Game.RunUntil(() => !panel.ActiveSelf, 600), "The ad never loaded.");
        Assert.True(Game.RunUntil(() => !HouseAds.IsFullScreenShowing, 60 * 30));
        Game.Step(5);
    }

    public string Saved => Prefs.GetString(PrefsKeys.GameData);

    public void Dispose() => Game.Dispose();
}
