using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>Runs a list of scene-bound calls each time its object is switched on (a panel opening).</summary>
public sealed class EnableCallbacks : Behaviour
{
    public CallbackList onEnabled = new();

    public override void OnEnable() => onEnabled.Invoke();
}
