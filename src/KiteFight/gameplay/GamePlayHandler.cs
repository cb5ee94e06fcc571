using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Gameplay;

/// <summary>
/// Turns the one gameplay scene into the chosen level: the mode's environment, the player's rig
/// placed and dressed with the chosen kite and reel, the level's own objects, the target on the
/// kite-count display, the analytics report and the music. Counts cut kites and hands over to the
/// level-complete sequence at the target.
/// </summary>
public sealed class GamePlayHandler : Behaviour
{
    public static GamePlayHandler? instance;

    static GamePlayHandler() => Statics.OnReset(() => instance = null);

    /// <summary>The level table by mode number (see <see cref="Modes.All"/>).</summary>
    public mods[] GameMods = [];

    /// <summary>The player's kite rig; switched on by <see cref="ActivePlayer"/>.</summary>
    public GameObject? Player;

    /// <summary>Kites cut so far in this level.</summary>
    public int count;

    /// <summary>One environment per mode.</summary>
    public GameObject[] Enviorments = [];

    /// <summary>The kite's main texture by kite index.</summary>
    public Texture2D[] KiteChangeTextures = [];

    /// <summary>One material per reel index; only its colour is used.</summary>
    public Material[] MyTexturesReheels = [];

    public MeshRenderer? myRenderer;
    public MeshRenderer? Reheels;

    /// <summary>First child: the cut count; second child: the target.</summary>
    public GameObject? KiteCount;

    /// <summary>The customisable kite, flown instead of the painted one for kite index 3.</summary>
    public GameObject? BlackGuda;

    /// <summary>The painted kite's plain tail; the customisable kite has its own, so this one hides under it.</summary>
    public MeshRenderer? KiteTail;

    /// <summary>The device's "never sleep" time-out.</summary>
    public const int NeverSleep = -1;

    /// <summary>The kite index that flies <see cref="BlackGuda"/>.</summary>
    public const int BlackGudaKite = 3;

    public override void OnCreate()
    {
        Device.TargetFrameRate = 60;
        instance = this;
    }

    /// <summary>The level being played: the shared state's mode and level in the table, or null off the table.</summary>
    public Levels? CurrentLevel
    {
        get
        {
            var state = GameManager.instance;
            if (state == null) return null;
            int mode = state.selectedMode, level = state.levelSelected - 1;
            if (mode < 0 || mode >= GameMods.Length) return null;
            var levels = GameMods[mode].GameLevels;
            return level >= 0 && level < levels.Length ? levels[level] : null;
        }
    }

    public override void OnStart()
    {
        var state = GameManager.instance;
        var level = CurrentLevel;
        if (state == null || level == null)
        {
            Log.Error("GamePlay opened without a level: mode " + (state != null ? state.selectedMode : -1) + ", level " + (state != null ? state.levelSelected : -1) + ".");
            return;
        }
        int mode = state.selectedMode;

        Device.SleepTimeout = NeverSleep;
        if (mode < Enviorments.Length && Enviorments[mode] != null) Enviorments[mode].SetActive(true);
        SetCountText(0, count);
        SetCountText(1, level.IteamsTocount);
        Time.Scale = 1f;
        if (Modes.Of(mode)?.FliesRig != false) ActivePlayer();
        // No kites to count: free play never ends, two players count rounds of their own.
        if ((mode == Modes.FreePlay || mode == Modes.TwoPlayers) && KiteCount != null) KiteCount.SetActive(false);
        if (mode == Modes.Snatcher) SetCaption(SnatchedCaption);
        ActiveItems();
        if (GAScript.instance != null) GAScript.instance.LogLevelStarted(mode, state.levelSelected);
        if (SoundManager.Instance != null && AudioClipsSource.Instance != null)
            SoundManager.Instance.PlayBackgroundMusic(AudioClipsSource.Instance.GameplayBGMudsic);
    }

    /// <summary>
    /// Switches the rig on, stands it at the level's start and dresses it: the chosen kite (its
    /// texture, or the customisable kite in place of the painted one and its tail) and the chosen
    /// reel's colour. The customisable kite is placed and its reel tinted like every other kite.
    /// </summary>
    public void ActivePlayer()
    {
        var state = GameManager.instance;
        if (Player != null) Player.SetActive(true);
        if (state == null) return;
        bool custom = state.CharSelected == BlackGudaKite;
        if (BlackGuda != null) BlackGuda.SetActive(custom);
        if (myRenderer != null) myRenderer.Enabled = !custom;
        if (KiteTail != null) KiteTail.Enabled = !custom;
        var start = CurrentLevel?.position;
        if (Player != null && start != null)
        {
            Player.Transform.Position = start.Transform.Position;
            Player.Transform.Rotation = start.Transform.Rotation;
        }
        if (!custom && myRenderer?.Material is { } kite)
        {
            if (state.CharSelected >= 0 && state.CharSelected < KiteChangeTextures.Length) kite.MainTexture = KiteChangeTextures[state.CharSelected];
            else Log.Error("No kite texture for kite " + state.CharSelected + ".");
        }
        if (Reheels?.Material is { } reel)
        {
            if (state.CapSelected >= 0 && state.CapSelected < MyTexturesReheels.Length) reel.Color = MyTexturesReheels[state.CapSelected].Color;
            else Log.Error("No reel colour for reel " + state.CapSelected + ".");
        }
    }

    public void ActiveItems() => SetItems(true);

    public void DeActiveItems() => SetItems(false);

    private void SetItems(bool on)
    {
        var items = CurrentLevel?.ItemInLevel;
        if (items is null) return;
        foreach (var item in items)
            if (item != null) item.SetActive(on);
    }

    /// <summary>
    /// Counts one cut kite and, at the target, starts the level-complete sequence (again on every
    /// further cut; the interface ends a level once). Opponents report through their removal lists whenever they go away, so calls
    /// that come while the scene is being torn down (a restart or the next level) or after the
    /// level-failed panel has put the rig away are not cuts and count nothing.
    /// </summary>
    public void iteamsCount()
    {
        if (IsDead || GameObject.IsMarkedForDestroy || !IsActiveAndEnabled) return;
        var state = GameManager.instance;
        if (state != null && Modes.Of(state.selectedMode)?.FliesRig != false && Player != null && !Player.ActiveSelf) return;
        Log.Info("Complete");
        count++;
        SetCountText(0, count);
        var level = CurrentLevel;
        var ui = UIManager.instance;
        if (level != null && count >= level.IteamsTocount && ui != null) StartRoutine(ui.OnShowLevelCompletePanel());
    }

    /// <summary>The kite count's caption in Snatcher, where kites are snatched, not cut.</summary>
    public const string SnatchedCaption = "KITES SNATCHED";

    /// <summary>
    /// Counts a snatched kite (or a kite cut in a duel, after a contest of that many seconds) on the
    /// kite count. The rope, or the duel, ends its level itself, once the kite has fallen, so this
    /// only keeps the count honest; it never counts past the target.
    /// </summary>
    public void CountSnatch(float? contestSeconds = null)
    {
        if (IsDead || GameObject.IsMarkedForDestroy || !IsActiveAndEnabled) return;
        var level = CurrentLevel;
        if (level != null && count >= level.IteamsTocount) return;
        count++;
        SetCountText(0, count);
        Stats.PlayRecord.instance?.KiteCut(contestSeconds);
    }

    private void SetCaption(string text)
    {
        if (KiteCount != null && KiteCount.Transform.Find("Caption") is { } caption && caption.GameObject.GetComponent<Text>() is { } label)
            label.Value = text;
    }

    private void SetCountText(int child, int value)
    {
        if (KiteCount == null || KiteCount.Transform.ChildCount <= child) return;
        if (KiteCount.Transform.GetChild(child).GameObject.GetComponent<Text>() is { } label) label.Value = CountLabel(value);
    }

    // The labels of the counts a fight reaches (free play's long runs too) are made once.
    private static readonly string[] CountLabels = Enumerable.Range(0, 1000).Select(i => i.ToString()).ToArray();

    private static string CountLabel(int value) => value >= 0 && value < CountLabels.Length ? CountLabels[value] : value.ToString();
}
