using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>A list of kite objects that a scene can hand out.</summary>
public sealed class KitePool : Behaviour
{
    public List<GameObject> Kites = new();
}
