using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Audio;

/// <summary>
/// Holds every shared sound, set by the first scene, for the whole run. A holder in a later scene
/// removes itself, so the first one and its clips stay.
/// </summary>
public sealed class AudioClipsSource : Behaviour
{
    public static AudioClipsSource? Instance;

    static AudioClipsSource() => Statics.OnReset(() => Instance = null);

    /// <summary>Ends the music (through StopBackgroundMusic) when a level ends or pauses.</summary>
    public AudioClip? Fire;
    public AudioClip? Pistol;
    public AudioClip? ShortGun;
    public AudioClip? Sniper;
    public AudioClip? Reload;

    /// <summary>The in-game harmonic sound.</summary>
    public AudioClip? CoinPick;

    /// <summary>Every button click.</summary>
    public AudioClip? GenericButtonClip;
    public AudioClip? WrongButton;

    /// <summary>Menu music, looping.</summary>
    public AudioClip? BackgroundMusic;

    /// <summary>Music of the kite fight, looping.</summary>
    public AudioClip? GameplayBGMudsic;

    /// <summary>An opponent's kite is cut.</summary>
    public AudioClip? GameWinSound;

    /// <summary>The player's kite is cut.</summary>
    public AudioClip? GameFailSound;
    public AudioClip? Ak47;

    /// <summary>The festival drum.</summary>
    public AudioClip? Dhool;
    public AudioClip? DoorOpen;
    public AudioClip? PickSound;
    public AudioClip? BarSwing;
    public AudioClip? PlacedUI;
    public AudioClip? DigitalButton;
    public AudioClip? PlaceSoundTwo;
    public AudioClip? EatSound;
    public AudioClip? RasingThing;
    public AudioClip? WinSound;
    public AudioClip? FailSound;
    public AudioClip? TimeOver;
    public AudioClip? BoosterUp;
    public AudioClip? BoosterDown;
    public AudioClip? RepairSound;

    public override void OnCreate() => RunLong.KeepFirst(ref Instance, this);
}
