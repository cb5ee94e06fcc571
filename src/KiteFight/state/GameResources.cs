using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// The built-in data assets, looked up by asset name as scenes and stores do
/// (<c>GameResources.Load&lt;GameData&gt;("GameData")</c>). One shared instance of each per boot,
/// made from its configured values, so every scene sees the same record.
/// </summary>
public static class GameResources
{
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);

    // A boot is a program start: the assets go back to what the project configured.
    static GameResources() => Statics.OnReset(() => { lock (Loaded) Loaded.Clear(); });

    /// <summary>The asset of that name and type, or null (with an error line) when there is none.</summary>
    public static T? Load<T>(string name) where T : class
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(name, out var asset))
            {
                asset = Create(name);
                if (asset is null)
                {
                    Log.Error($"No built-in asset named '{name}'.");
                    return null;
                }
                Loaded[name] = asset;
            }
            if (asset is T t) return t;
            Log.Error($"The built-in asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
    }

    /// <summary>The shared saved record.</summary>
    public static GameData GameData => Load<GameData>("GameData")!;

    private static object? Create(string name) => name switch
    {
        "GameData" => new GameData(),
        _ => null,
    };
}
