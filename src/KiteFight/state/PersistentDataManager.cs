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
        Store(gameData);
    }

    /// <summary>
    /// The one writer of the saved text, for the saver and the first-run reset alike: the record
    /// under "GameData", then the line that says so with the text read back.
    /// </summary>
    public static void Store(GameData record)
    {
        // A volume that is not a number cannot be written as JSON; full volume is what a new player has.
        if (!float.IsFinite(record.sound)) record.sound = 1f;
        if (!float.IsFinite(record.music)) record.music = 1f;
        string before = Prefs.GetString(PrefsKeys.GameData);
        Prefs.SetString(PrefsKeys.GameData, GameDataJson.Write(record, before, out var changed));
        SavedRecordLine.Log(before, Prefs.GetString(PrefsKeys.GameData), changed);
    }

    /// <summary>What the player should be told about this run's load, or null when it went well.</summary>
    public string? LoadNotice { get; private set; }

    /// <summary>
    /// Reads the saved text into the record: ownership, coins, volumes and the selected kite and
    /// reel come back; diamonds, level and name start from their configured values. A
    /// member that cannot be read costs only that member (a warning names it). A text that is not
    /// a record at all changes nothing and is kept aside (<see cref="DamagedRecords"/>) before the
    /// next save replaces it.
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
            LoadNotice = DamagedRecords.Keep(text) is { } where
                ? $"Your saved game could not be read and starts again. A copy of it was kept {where}."
                : "Your saved game could not be read.";
            return;
        }
        Log.Info(GameDataJson.LoadedLine);
        foreach (var p in problems) Log.Warning(GameDataJson.MemberSkippedLine + p);
        GameDataJson.CopyInto(loaded!, gameData);
    }
}
