using System.Numerics;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Scenes;

namespace KiteFight.Replays;

/// <summary>"Watch replay" on a result panel's card: asks the window to play the fight just ended again.</summary>
public static class WatchReplayButton
{
    public const string Name = "WatchReplay";
    public const Key BoundKey = Key.V;

    /// <summary>Adds the button to a result panel's card, at <paramref name="position"/> from the card's centre.</summary>
    public static Button Add(Transform card, Vector2 position, Vector2 size, float fontSize = 26f) =>
        UiKit.Button(card, new ButtonSpec
        {
            Name = Name, Label = "Watch replay", OnClick = Watch, Position = position, Size = size, Face = Color.Rgb(60, 90, 170), Key = BoundKey,
            FontSize = fontSize,
        });

    public static void Watch()
    {
        SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
        ReplayRequest.WatchLast();
    }
}
