using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// Tells the player, once the saved data has been read, when something went wrong with it: the
/// store file was damaged and moved aside, could not be read, or its folder could not be made, or
/// the saved record in it was unreadable. The notice stays on screen across scenes until the
/// player closes it; with nothing to tell, the object removes itself.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The popup (shade, box, text and button), hidden until there is news.</summary>
    public GameObject? panel;

    /// <summary>The popup's message.</summary>
    public Text? message;

    /// <summary>The news of this run's load, one sentence per problem; empty when the load went well.</summary>
    public static string Collect()
    {
        var parts = new List<string>(2);
        if ((Prefs.Backend as FilePrefs)?.LoadNotice is { } store) parts.Add(store);
        if (PersistentDataManager.instance is { } saver && saver.LoadNotice is { } record) parts.Add(record);
        return string.Join(" ", parts);
    }

    // The saver, made before this object in the first scene, has read the record by now.
    public override void OnStart()
    {
        string news = Collect();
        if (news.Length == 0)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (message != null) message!.Value = news;
        if (panel != null) panel!.SetActive(true);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The OK button.</summary>
    public void Close() => GameObject.Destroy(GameObject);
}
