using KiteFight.Engine;
using KiteFight.Scenes;

namespace KiteFight;

/// <summary>Starts the game on a host: the scene table, a fresh world, the first scene.</summary>
public static class GameApp
{
    /// <summary>Boots a fresh world (a program start) on the given store and loads the first scene.</summary>
    /// <param name="beforeFirstScene">Lets a host set up the device (window size, memory) before the first scene reads it.</param>
    public static World Start(IPrefsBackend prefs, int seed, Action<World>? beforeFirstScene = null)
    {
        SceneRegistry.RegisterAll();
        var world = World.Boot(prefs, seed);
        Replays.FightRecorder.Attach(world, (prefs as FilePrefs)?.Folder);
        beforeFirstScene?.Invoke(world);
        world.Scenes.LoadImmediately(SceneRegistry.FirstLoading);
        return world;
    }
}
