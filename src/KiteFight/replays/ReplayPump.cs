using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Replays;

/// <summary>
/// Pays out a recorded continue video in a replay. In the game the ad's reward arrives in the
/// frame pass of a run-long object made before the fight; this one is made before the replay's
/// fight too, so the reward lands at the same point of the same frame.
/// </summary>
public sealed class ReplayPump : Behaviour
{
    /// <summary>Set for a frame in which the recorded fight's continue video paid out.</summary>
    public bool ContinuePending;

    public override void Update()
    {
        if (!ContinuePending) return;
        ContinuePending = false;
        UIManager.instance?.OnWatchedVideoSuccessfully();
    }
}
