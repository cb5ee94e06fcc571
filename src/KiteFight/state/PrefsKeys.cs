namespace KiteFight.State;

/// <summary>Every key the game keeps in the preferences store.</summary>
public static class PrefsKeys
{
    /// <summary>The saved game record as one compact JSON text.</summary>
    public const string GameData = "GameData";

    /// <summary>
    /// Where earlier versions kept the one copy of a saved record that could not be read; a store
    /// may still hold it. Copies are now kept under dated names (<see cref="DamagedRecords"/>).
    /// </summary>
    public const string GameDataDamaged = "GameData.damaged";

    /// <summary>1 once the first-run reset has run.</summary>
    public const string Firsttimerun = "Firsttimerun";

    /// <summary>Set to 1 by the first loading screen on the first launch; nothing reads it.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>Lake progress: Lake levels won in order.</summary>
    public const string Levels1 = "Levels1";

    /// <summary>City progress.</summary>
    public const string Levels2 = "Levels2";

    /// <summary>Snatcher progress.</summary>
    public const string Levels3 = "Levels3";

    /// <summary>Night Lake progress.</summary>
    public const string Levels4 = "Levels4";

    /// <summary>Duel progress: duels won in order.</summary>
    public const string Levels5 = "Levels5";

    /// <summary>Lake: index, from 0, of the last open level button.</summary>
    public const string Unlock1 = "Unlock1";

    /// <summary>City unlock.</summary>
    public const string Unlock2 = "Unlock2";

    /// <summary>Snatcher unlock.</summary>
    public const string Unlock3 = "Unlock3";

    /// <summary>Night Lake unlock.</summary>
    public const string Unlock4 = "Unlock4";

    /// <summary>Duel unlock.</summary>
    public const string Unlock5 = "Unlock5";

    /// <summary>1 once the free kite (position 4) has been granted by the fill.</summary>
    public const string FreeKite = "FreeKite";

    /// <summary>The master sound switch, "True" or "False".</summary>
    public const string SoundsSettings = "sounds_settings_key";

    /// <summary>1 when the player chose fullscreen in the settings; the game opens fullscreen then.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>Last opened day/night list: 1 day, 2 night.</summary>
    public const string Mode = "Mode";

    public const string DayLevel = "DayLevel";
    public const string NightLevel = "NightLevel";

    /// <summary>Open day level buttons; nothing writes it, so it reads its default 1.</summary>
    public const string LevelReached = "LevelReached";

    // Daily and timed rewards: these names, followed by "_" and the component's number when that is not 0.
    public const string LastReward = "LastReward";
    public const string LastRewardTime = "LastRewardTime";
    public const string DebugTime = "DebugTime";
    public const string TimedRewardsTime = "TimedRewardsTime";

    /// <summary>A reward component's key: the name alone for component 0, else name + "_" + number.</summary>
    public static string ForRewardComponent(string name, int instance) =>
        instance == 0 ? name : name + "_" + instance.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
