using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>Sits on an opponent's kite and knows the opponent that flies it.</summary>
public sealed class Kite : Behaviour
{
    public AIKite? ParentScript;

    public override void OnEnable() => ParentScript = GetComponentInParent<AIKite>(includeInactive: true);

    public override void OnDestroy()
    {
        Log.Info(GameObject.Id);
        if (AIKite.Instance != null) AIKite.Instance.regenerateAIKite();
    }
}
