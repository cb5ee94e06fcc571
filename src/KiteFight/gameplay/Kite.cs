using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>Sits on an opponent's kite and knows the opponent that flies it.</summary>
public sealed class Kite : Behaviour
{
    public AIKite? ParentScript;

    // The id it logs when it goes, written out when the level is built rather than as the kite is cut.
    private string? idText;

    public override void OnCreate() => idText = GameObject.Id.ToString();

    public override void OnEnable() => ParentScript = GetComponentInParent<AIKite>(includeInactive: true);

    public override void OnDestroy()
    {
        Log.Info(idText ?? GameObject.Id.ToString());
        if (AIKite.Instance != null) AIKite.Instance.regenerateAIKite();
    }
}
