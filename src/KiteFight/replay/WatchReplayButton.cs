using System.Numerics;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.SceneBuilders;

namespace KiteFight.Replays;

/// <summary>"Watch replay" under a result panel's card: asks the window to play the fight just ended again.</summary>
public static class WatchReplayButton
{
    public const string Name = "WatchReplay";
    public const Key BoundKey = Key.V;

    /// <summary>Adds the button to a result panel, just below its card (whose lower edge is <paramref name="cardBottom"/> from the centre).</summary>
    public static Button Add(Transform panel, float cardBottom) =>
        UiKit.Button(panel, Name, "Watch replay", Watch, UiKit.Centre, new Vector2(0, cardBottom - 44), new Vector2(300, 58), Color.Rgb(60, 90, 170), BoundKey, fontSize: 26);

    public static void Watch()
    {
        SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
        ReplayRequest.WatchLast();
    }
}
