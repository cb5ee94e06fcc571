using System.Collections;
using KiteFight.Engine;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// The loading screen between a level and what comes next. The shared state picks the route:
/// on to the next level (with an interstitial once the bar is full), back to mode selection, or
/// back to the main menu.
/// </summary>
public sealed class SecondLoadingHandler : Behaviour
{
    public const float LongRoute = 4f;
    public const float ShortRoute = 2f;

    /// <summary>The progress fill.</summary>
    public Image? fill;

    public override void OnStart()
    {
        Cursor.LockState = CursorLockMode.None;
        var state = GameManager.instance;
        if (state is not null && state.NextLevel)
        {
            state.NextLevel = false;
            FillTo(LongRoute)?.OnComplete(() =>
            {
                if (AdsManager.Instance != null) AdsManager.Instance.ShowInterAds();
            });
            StartRoutine(NextLevel());
        }
        else if (state is not null && state.forGameplayLoading)
        {
            FillTo(ShortRoute);
            StartRoutine(LoadingForGameplay());
        }
        else
        {
            FillTo(LongRoute);
            StartRoutine(Loading());
        }
        Time.Scale = 1f;
    }

    /// <summary>Back to the main menu.</summary>
    public IEnumerator Loading()
    {
        StartRoutine(adsDely());
        yield return new WaitSeconds(LongRoute);
        yield return LoadReporting(SceneNames.Menu);
    }

    /// <summary>On to the next level.</summary>
    public IEnumerator NextLevel()
    {
        StartRoutine(adsDely());
        yield return new WaitSeconds(LongRoute);
        yield return LoadReporting(SceneNames.GamePlay);
    }

    /// <summary>Back to mode selection.</summary>
    public IEnumerator LoadingForGameplay()
    {
        StartRoutine(adsDely());
        yield return new WaitSeconds(ShortRoute);
        if (GameManager.instance is { } state) state.forGameplayLoading = false;
        var load = LoadOrMenu(SceneNames.ModSelection);
        while (load is not null && !load.IsDone) yield return null;
    }

    /// <summary>A half-second pause in real time; it holds nothing up.</summary>
    public IEnumerator adsDely()
    {
        yield return new WaitRealSeconds(0.5f);
    }

    private static IEnumerator LoadReporting(string scene)
    {
        var load = LoadOrMenu(scene);
        while (load is not null && !load.IsDone)
        {
            Log.Info("PROGRESS" + load.Progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
        }
    }

    /// <summary>
    /// Starts loading the scene; one this build cannot load (the loader has logged why) sends the
    /// player to the main menu instead of leaving them on a full bar.
    /// </summary>
    private static AsyncLoad? LoadOrMenu(string scene)
    {
        var load = SceneManager.LoadAsync(scene);
        if (load is not null || string.Equals(scene, SceneNames.Menu, StringComparison.OrdinalIgnoreCase)) return load;
        Log.Error($"The loading screen cannot open '{scene}'; going to the main menu.");
        return SceneManager.LoadAsync(SceneNames.Menu);
    }

    private TweenHandle? FillTo(float seconds) => fill is null ? null : Tween.Fill(fill, 1f, seconds);
}
