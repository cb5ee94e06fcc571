using KiteFight.Engine;

namespace KiteFight.Audio;

/// <summary>
/// A behaviour of which one instance exists: the accessor finds the one in the loaded scenes, or
/// makes one that survives scene loads. Once an instance has been destroyed (at quit, or with the
/// scene that held it) the accessor gives none for the rest of the run, so nothing is brought back
/// to life while the game shuts down.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static T? _instance;
    private static object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton() => Statics.OnReset(() =>
    {
        _instance = null;
        _lock = new object();
        applicationIsQuitting = false;
    });

    /// <summary>The single instance, found or created on first use; none once one has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            string typeName = typeof(T).Name;
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance != null) return _instance;
                _instance = GameObject.FindFirstObjectByType<T>();
                if (GameObject.FindObjectsByType<T>().Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance;
                }
                if (_instance == null)
                {
                    var go = new GameObject("(singleton) " + typeName);
                    _instance = go.AddComponent<T>();
                    GameObject.DontDestroyOnLoad(go);
                    Log.Info("[Singleton] An instance of " + typeName + " is needed in the scene, so '" + go.Name + "' was created and will survive scene loads.");
                }
                else
                {
                    Log.Info("[Singleton] Using instance already created: " + _instance.GameObject.Name);
                }
                return _instance;
            }
        }
    }

    /// <summary>Offered to scene wiring; the accessor does the work.</summary>
    public void Create()
    {
    }

    public override void OnDestroy() => applicationIsQuitting = true;
}
