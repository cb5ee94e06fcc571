using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Stats;

/// <summary>
/// Writes <see cref="PlayStats"/> as the player plays. It lives for the whole run beside the saver,
/// in the first scene only, so a replay (which builds no first scene) writes nothing. Time played
/// is counted on the real clock and written at each level's end, each scene change and at quit.
/// </summary>
public sealed class PlayRecord : Behaviour
{
    public static PlayRecord? instance;

    static PlayRecord() => Statics.OnReset(() => instance = null);

    private float unsaved;
    private double fightStart = double.NaN;

    /// <summary>Seconds played this run that are not written yet.</summary>
    public float Unsaved => unsaved;

    public override void OnCreate() => RunLong.KeepFirst(ref instance, this);

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void Update() => unsaved += Time.UnscaledDelta;

    public override void OnApplicationQuit() => WriteTime();

    /// <summary>A fight began: its clear time counts on the game clock from here (a pause does not count).</summary>
    public void FightStarted()
    {
        fightStart = World.Current.ScaledClock;
        WriteTime();
    }

    /// <summary>The player cut (or snatched) a kite, after a contest of that many seconds when there was one.</summary>
    public void KiteCut(float? contestSeconds)
    {
        PlayStats.Add(PlayStats.KitesCutKey, 1);
        if (contestSeconds is { } s && s > PlayStats.LongestContest) Prefs.SetFloat(PlayStats.LongestContestKey, s);
    }

    /// <summary>A level was won with that share of its time and of the power bar (null: none) left; returns its stars.</summary>
    public int LevelWon(int mode, int level, float timeLeft, float? powerLeft)
    {
        PlayStats.Add(PlayStats.WonKey(mode), 1);
        int stars = StarRule.Of(mode).Stars(timeLeft, powerLeft);
        if (PlayStats.KeepsLevels(mode))
        {
            if (!double.IsNaN(fightStart))
            {
                float seconds = (float)(World.Current.ScaledClock - fightStart);
                if (PlayStats.BestTime(mode, level) is not { } best || seconds < best) Prefs.SetFloat(PlayStats.BestTimeKey(mode, level), seconds);
            }
            if (stars > PlayStats.Stars(mode, level)) Prefs.SetInt(PlayStats.StarsKey(mode, level), stars);
        }
        fightStart = double.NaN;
        WriteTime();
        return stars;
    }

    public void LevelLost(int mode)
    {
        PlayStats.Add(PlayStats.LostKey(mode), 1);
        fightStart = double.NaN;
        WriteTime();
    }

    public void CoinsEarned(int amount)
    {
        if (amount > 0) PlayStats.Add(PlayStats.CoinsEarnedKey, amount);
    }

    private void WriteTime()
    {
        if (unsaved <= 0f) return;
        Prefs.SetFloat(PlayStats.TimePlayedKey, Prefs.GetFloat(PlayStats.TimePlayedKey) + unsaved);
        unsaved = 0f;
    }
}
