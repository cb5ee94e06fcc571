using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>
/// A general loading screen: loads the scene with build index <see cref="LoadScene"/> while a
/// label counts up in steps (the count is the screen's pace, not the real progress), then shows
/// the scene once it is ready.
/// </summary>
public sealed class LoadingScript : Behaviour
{
    public static LoadingScript? Instance;

    static LoadingScript() => Statics.OnReset(() => Instance = null);

    /// <summary>Shows "Loading  N %".</summary>
    public Text? loadingProgress;

    /// <summary>Added to the step counter each step; the label runs until the counter reaches 1.</summary>
    public float addition = 0.01f;

    /// <summary>Seconds of game time per step.</summary>
    public float wait = 0.02f;

    /// <summary>Build index of the scene to load.</summary>
    public int LoadScene;

    /// <summary>The step counter, 0 at the start.</summary>
    public float levelfloat;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }

    public override void OnEnable() => StartRoutine(AsynchronousLoad(LoadScene));

    public IEnumerator AsynchronousLoad(int scene)
    {
        var load = SceneManager.LoadAsync(scene);
        if (load is not null) load.AllowSceneActivation = false;
        int percentage = 0;
        while (levelfloat < 1f)
        {
            percentage++;
            if (percentage <= 98 && loadingProgress is not null) loadingProgress.Value = "Loading  " + percentage + " %";
            levelfloat += addition;
            yield return new WaitSeconds(wait);
        }
        // The loader has already logged why a scene could not be loaded; the screen stays up.
        if (load is null) yield break;
        yield return new WaitUntil(() => load.Progress >= 0.9f);
        load.AllowSceneActivation = true;
        if (loadingProgress is not null) loadingProgress.Value = "0 %";
        levelfloat = 0f;
    }
}
