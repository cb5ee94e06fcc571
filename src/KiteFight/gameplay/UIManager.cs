using System.Collections;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Gameplay;

/// <summary>
/// TEMPORARY stand-in for the in-game interface, until the level-outcome screens land: it holds the
/// scene objects the fight switches (pech image, Pull and Release buttons, ground surfaces), keeps
/// the reel-length label, and only logs the hand-overs (level complete, level failed, continue
/// offer) that will open panels. Replace this whole class with the real interface.
/// </summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? instance;

    static UIManager() => Statics.OnReset(() => instance = null);

    /// <summary>The player-controls panel (stick, Pull, Release, tunka); it carries the steering.</summary>
    public GameObject? PlayerUI;

    public FixedJoystick? joystick;

    /// <summary>The pech indicator, switched by the opponents.</summary>
    public GameObject? PitchImage;

    /// <summary>The Pull button; it carries <see cref="Kite_Handling"/>.</summary>
    public GameObject? PullButton;

    public GameObject? ReleaseButton;

    /// <summary>Ground surfaces the player's cut switches off.</summary>
    public GameObject? surfaceVillage;

    public GameObject? surfaceLack;

    public Text? RheelLenghtText;

    /// <summary>Seconds without player input, as the drift assist counts them.</summary>
    public float Counter;

    /// <summary>The player gives no input, so the idle kite sinks; the ground reads it.</summary>
    public bool KiteFalling;

    private int shownLength = int.MinValue;
    private string lengthLog = "";

    public override void OnCreate() => instance = this;

    public override void OnStart()
    {
        if (GameManagerMode() != 3 && PlayerUI != null) PlayerUI.SetActive(true);
    }

    /// <summary>The level-complete sequence; for now it only logs.</summary>
    public IEnumerator OnShowLevelCompletePanel()
    {
        Log.Info("Level Completed.");
        yield break;
    }

    /// <summary>Starts the level-complete sequence on this behaviour (a deferred call by name).</summary>
    public void On_ShowLevelCompletePanel() => StartRoutine(OnShowLevelCompletePanel());

    /// <summary>The level-complete sequence after a delay of game time.</summary>
    public void delayOnLevelComplete(float i) => Invoke(nameof(On_ShowLevelCompletePanel), i);

    public void OnShowLevelFailPanel() => Log.Info("Level Failed.");

    public void WatchVideoPanel() => Log.Info("Rewarded Panel Active");

    /// <summary>The line-length label, in whole metres.</summary>
    public void ShowRheelLenght(float lenght)
    {
        int n = (int)lenght;
        if (n != shownLength)
        {
            shownLength = n;
            lengthLog = "Rheel Lenght: " + n;
            if (RheelLenghtText != null) RheelLenghtText.Value = "Lenght: " + n + "m";
        }
        Log.Info(lengthLog);
    }

    private static int GameManagerMode() => GameManager.instance != null ? GameManager.instance.selectedMode : 0;
}
