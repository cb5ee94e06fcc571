using System.Collections;
using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// Tells the player what happens to their saved game. Once the saved data has been read, a popup
/// says when something went wrong with it: the store file was damaged and moved aside, could not
/// be read, its folder could not be made, another game holds it, or the saved record in it was
/// unreadable; it stays on screen across scenes until the player closes it. For the whole run a
/// strip at the top of the screen says, while saving fails, that progress cannot be saved and why
/// (the store keeps trying), and then for a few seconds that it works again.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Seconds the "works again" strip stays up.</summary>
    public const float WorksAgainSeconds = 5f;

    public const string WorksAgainText = "Saving works again: your progress is saved.";

    /// <summary>The popup (shade, box, text and button), hidden until there is news.</summary>
    public GameObject? panel;

    /// <summary>The popup's message.</summary>
    public Text? message;

    /// <summary>The strip that says saving fails or works again; it catches no pointer.</summary>
    public GameObject? problemBar;

    /// <summary>The strip's message.</summary>
    public Text? problemText;

    private FilePrefs? store;
    private Routine? hideLater;
    private readonly WaitRealSeconds worksAgainFor = new(WorksAgainSeconds);

    /// <summary>The news of this run's load, one sentence per problem; empty when the load went well.</summary>
    public static string Collect()
    {
        var parts = new List<string>(2);
        if ((Prefs.Backend as FilePrefs)?.LoadNotice is { } load) parts.Add(load);
        if (PersistentDataManager.instance is { } saver && saver.LoadNotice is { } record) parts.Add(record);
        return string.Join(" ", parts);
    }

    /// <summary>What the strip says while saving fails.</summary>
    public static string ProblemText(string reason) => $"Your progress cannot be saved: {reason}. The game keeps trying.";

    public override void OnCreate()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        store = Prefs.Backend as FilePrefs;
        if (store is not null) store.SavingChanged += ShowSaving;
    }

    public override void OnDestroy()
    {
        if (store is not null) store.SavingChanged -= ShowSaving;
    }

    // The saver, made before this object in the first scene, has read the record by now.
    public override void OnStart()
    {
        string news = Collect();
        if (news.Length == 0)
        {
            // Nothing to tell about the load; the strip stays for the rest of the run.
            Close();
            return;
        }
        if (message != null) message!.Value = news;
        if (panel != null) panel!.SetActive(true);
    }

    /// <summary>The popup's OK button.</summary>
    public void Close()
    {
        if (panel != null) GameObject.Destroy(panel);
        panel = null;
    }

    private void ShowSaving()
    {
        if (store is null || problemBar == null) return;
        if (hideLater is not null) StopRoutine(hideLater);
        hideLater = null;
        string? reason = store.SaveProblem;
        if (problemText != null) problemText!.Value = reason is null ? WorksAgainText : ProblemText(reason);
        problemBar!.SetActive(true);
        if (reason is null) hideLater = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return worksAgainFor;
        hideLater = null;
        if (problemBar != null) problemBar!.SetActive(false);
    }
}
