using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>The kite that the Snatcher rope is to snatch, with its string.</summary>
public sealed class SnatcherKite : Behaviour
{
    public static SnatcherKite? instance;

    static SnatcherKite() => Statics.OnReset(() => instance = null);

    public GameObject? Kite;

    public GameObject? Rope;

    public override void OnCreate() => instance = this;
}
