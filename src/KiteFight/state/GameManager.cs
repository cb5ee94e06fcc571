using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// The shared game state: the choices made in one scene (mode, level, kite, reel) that the next
/// scenes read. One lives for the whole run; a copy in a later scene removes itself so the first
/// one and its values stay. Nothing here is saved.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The live shared state; never cleared during a run.</summary>
    public static GameManager? instance;

    static GameManager() => Statics.OnReset(() => instance = null);

    /// <summary>The level being played, counted from 1 within its mode.</summary>
    public int levelSelected;

    /// <summary>Kite texture number the player flies.</summary>
    public int CharSelected;

    /// <summary>Reel the player uses (tints the reel).</summary>
    public int CapSelected;

    /// <summary>The mode being played; values in <see cref="Modes"/>.</summary>
    public int selectedMode;

    /// <summary>Sends the second loading screen back to mode selection.</summary>
    public bool forGameplayLoading;

    /// <summary>Sends the second loading screen straight on to the next level.</summary>
    public bool NextLevel;

    public override void OnCreate() => RunLong.KeepFirst(ref instance, this);

    /// <summary>Loads the named scene at once; the shared state is left as it is.</summary>
    public void ChangeScene(string SceneName) => SceneManager.Load(SceneName);
}
