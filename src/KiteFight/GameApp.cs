using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight;

/// <summary>Starts the game on a host: the scene table, a fresh world, the first scene.</summary>
public static class GameApp
{
    /// <summary>Where the log files of a data folder are.</summary>
    public static string LogsFolder(string dataFolder) => Path.Combine(dataFolder, "logs");

    /// <summary>Boots a fresh world (a program start) on the given store and loads the first scene.</summary>
    /// <param name="beforeFirstScene">Lets a host set up the device (window size, memory) before the first scene reads it.</param>
    public static World Start(IPrefsBackend prefs, int seed, Action<World>? beforeFirstScene = null)
    {
        SceneRegistry.RegisterAll();
        var world = World.Boot(prefs, seed);
        // A game that saves in a data folder keeps its log and its replays there; one in memory (a
        // test, a benchmark), or a second game on a folder another holds, has nowhere to keep them.
        string? folder = prefs is FilePrefs { Saves: true } files ? files.Folder : null;
        if (folder is not null) world.Log.AddSink(new LogFile(LogsFolder(folder), failed: why => world.Log.Write(LogKind.Warning, why)));
        Replays.FightRecorder.Attach(world, folder);
        Art.Painter.Cache = folder is null ? null : new Art.PictureCache(Path.Combine(folder, "cache", "pictures"));
        beforeFirstScene?.Invoke(world);
        world.Scenes.LoadImmediately(SceneRegistry.IndexOf(SceneNames.FirstLoading));
        return world;
    }
}
