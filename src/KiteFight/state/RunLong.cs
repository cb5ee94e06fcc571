using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>The run-long objects that keep the first of their kind (the shared state, the saver, the clip holder...).</summary>
public static class RunLong
{
    /// <summary>
    /// For on create: the first live one of its kind goes into <paramref name="instance"/> and
    /// survives every scene load; a later copy removes its own scene object at once, so a scene
    /// that carries its own copy keeps the first one and its state. True for the one kept.
    /// </summary>
    public static bool KeepFirst<T>(ref T? instance, T self) where T : Behaviour
    {
        Behaviour? first = instance;
        if (first != null && !ReferenceEquals(first, self))
        {
            GameObject.Destroy(self.GameObject);
            return false;
        }
        instance = self;
        GameObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
