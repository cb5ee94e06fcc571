using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// The game says it saved: after a win, a purchase or a claim, a small mark shows for a moment once
/// the record is really on disk (the store's next write, within a quarter of a second, has gone
/// through), in a corner where it
/// covers nothing of the play. A write that fails shows nothing (the failure is logged instead).
/// One lives for the whole run in the first scene; a replay has none, and saves nothing.
/// </summary>
public sealed class SavedMark : Behaviour
{
    public static SavedMark? instance;

    static SavedMark() => Statics.OnReset(() => instance = null);

    /// <summary>The mark; shown while the save is news.</summary>
    public GameObject? Mark;

    /// <summary>Seconds (real time) the mark stays up.</summary>
    public float Seconds = 1.5f;

    /// <summary>Seconds (real time) a write may take before the mark gives up on it.</summary>
    public float WaitForWrite = 5f;

    private bool pending;
    private long changesToWrite;
    private float waited;
    private float shownLeft;

    /// <summary>True while the mark is up.</summary>
    public bool Showing => shownLeft > 0f;

    public override void OnCreate()
    {
        if (RunLong.KeepFirst(ref instance, this) && Mark != null) Mark.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A save worth telling the player about was just asked for: the mark shows once it is written.</summary>
    public static void Request()
    {
        if (instance is not { } mark) return;
        if (Prefs.Backend is not FilePrefs file)
        {
            // A store in memory has nothing to wait for.
            mark.shownLeft = mark.Seconds;
            return;
        }
        mark.pending = true;
        mark.waited = 0f;
        // The store writes off the game thread; the save is on disk once a write holds every change made so far.
        mark.changesToWrite = file.Changes;
    }

    public override void Update()
    {
        float dt = Time.UnscaledDelta;
        if (pending)
        {
            waited += dt;
            if (Prefs.Backend is FilePrefs file && file.ChangesOnDisk >= changesToWrite)
            {
                pending = false;
                shownLeft = Seconds;
            }
            else if (waited > WaitForWrite)
            {
                pending = false;
            }
        }
        else if (shownLeft > 0f)
        {
            shownLeft -= dt;
        }
        bool show = shownLeft > 0f;
        if (Mark != null && Mark.ActiveSelf != show) Mark.SetActive(show);
    }
}
