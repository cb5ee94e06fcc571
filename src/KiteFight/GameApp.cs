using KiteFight.Engine;
using KiteFight.SceneBuilders;

namespace KiteFight;

/// <summary>Starts the game on a host: the scene table, a fresh world, the first scene.</summary>
public static class GameApp
{
    /// <summary>Boots a fresh world (a program start) on the given store and loads the first scene.</summary>
    public static World Start(IPrefsBackend prefs, int seed)
    {
        SceneRegistry.RegisterAll();
        var world = World.Boot(prefs, seed);
        world.Scenes.LoadImmediately(SceneRegistry.FirstLoading);
        return world;
    }
}
