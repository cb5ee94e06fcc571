/*
 * Passes int, float and string reads and writes straight to the static Prefs store under the
 * caller's key, holding no values itself; Instance is null until the first OnCreate.
 */
using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>A thin run-long wrapper over the preferences store (the day/night level lists use it). Never flushes.</summary>
public sealed class PrefsManager : Behaviour
{
    public static PrefsManager? Instance;

    static PrefsManager() => Statics.OnReset(() => Instance = null);

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
        // Marks the holder of Instance, not this object: a later copy leaves Instance alone and
        // only marks the first one again.
        GameObject.DontDestroyOnLoad(Instance.GameObject);
    }

    public void SetIntPrefs(string stg, int prefs) => Prefs.SetInt(stg, prefs);

    public int GetIntPrefs(string stg) => Prefs.GetInt(stg);

    public void SetfloatPrefs(string stg, float prefs) => Prefs.SetFloat(stg, prefs);

    public float GetfloatPrefs(string stg) => Prefs.GetFloat(stg);

    public void SetstringPrefs(string stg, string prefs) => Prefs.SetString(stg, prefs);

    public string GetstringPrefs(string stg) => Prefs.GetString(stg);
}
