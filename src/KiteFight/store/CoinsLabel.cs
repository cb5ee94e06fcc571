using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Store;

/// <summary>Keeps a text showing the record's coins, rewritten only when the balance changes.</summary>
public sealed class CoinsLabel : Behaviour
{
    public Text? text;
    public GameData? Gdata;

    private int shown = int.MinValue;

    public override void LateUpdate()
    {
        if (text == null || Gdata is null || Gdata.coins == shown) return;
        shown = Gdata.coins;
        text.Value = shown.ToString();
    }
}
