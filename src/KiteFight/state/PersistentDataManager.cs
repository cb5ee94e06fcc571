using System.Text.Json;
using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// Reads the saved record when the game starts and writes it back after every change and at quit.
/// One lives for the whole run; a later copy removes itself.
/// </summary>
public sealed class PersistentDataManager : Behaviour
{
    public static PersistentDataManager? instance;

    static PersistentDataManager() => Statics.OnReset(() => instance = null);

    /// <summary>The shared record (the "GameData" asset), set by the scene.</summary>
    public GameData? gameData;

    public override void OnCreate() => RunLong.KeepFirst(ref instance, this);

    public override void OnStart() => LoadData();

    public override void OnApplicationQuit() => SaveData();

    /// <summary>Writes the whole record as the saved text. The store puts it on disk in its own time.</summary>
    public void SaveData()
    {
        if (gameData is null)
        {
            Log.Error("GameData is not set on the PersistentDataManager; nothing was saved.");
            return;
        }
        // A volume that is not a number cannot be written as JSON; full volume is what a new player has.
        if (!float.IsFinite(gameData.sound)) gameData.sound = 1f;
        if (!float.IsFinite(gameData.music)) gameData.music = 1f;
        string before = Prefs.GetString(PrefsKeys.GameData);
        Prefs.SetString(PrefsKeys.GameData, GameDataJson.Write(gameData));
        SavedRecordLine.Log(before, Prefs.GetString(PrefsKeys.GameData));
    }

    /// <summary>What the player should be told about this run's load, or null when it went well.</summary>
    public string? LoadNotice { get; private set; }

    /// <summary>
    /// Reads the saved text into the record: ownership, coins, volumes and the selected kite and
    /// reel come back; diamonds, level and name start from their configured values. A
    /// member that cannot be read costs only that member (a warning names it). A text that is not
    /// a record at all changes nothing and is kept aside under <see cref="PrefsKeys.GameDataDamaged"/>
    /// before the next save replaces it.
    /// </summary>
    public void LoadData()
    {
        if (gameData is null)
        {
            Log.Error("GameData is not set on the PersistentDataManager; nothing was loaded.");
            return;
        }
        string text = Prefs.GetString(PrefsKeys.GameData);
        GameDataJson.SavedRecord? loaded;
        List<string> problems;
        try
        {
            if (!GameDataJson.TryParse(text, out loaded, out problems))
            {
                Log.Info(GameDataJson.FirstTimeLine);
                return;
            }
        }
        catch (JsonException e)
        {
            Log.Error(GameDataJson.UnreadableLine + e.Message);
            Prefs.SetString(PrefsKeys.GameDataDamaged, text);
            Log.Warning($"The unreadable saved text was kept under \"{PrefsKeys.GameDataDamaged}\".");
            string where = (Prefs.Backend as FilePrefs)?.FilePath ?? "the preferences store";
            LoadNotice = $"Your saved game could not be read and starts again. A copy was kept in {where} under \"{PrefsKeys.GameDataDamaged}\".";
            return;
        }
        Log.Info(GameDataJson.LoadedLine);
        foreach (var p in problems) Log.Warning(GameDataJson.MemberSkippedLine + p);
        GameDataJson.CopyInto(loaded!, gameData);
    }
}
