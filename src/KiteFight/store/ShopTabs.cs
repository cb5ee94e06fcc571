using KiteFight.Engine;

namespace KiteFight.Store;

/// <summary>The shop's tabs: one price list shows at a time, and its tab is lit so the player sees which one it is.</summary>
public sealed class ShopTabs : Behaviour
{
    /// <summary>Tab i shows list i.</summary>
    public Button[] tabs = [];
    public GameObject[] lists = [];

    public Color activeFace = Color.White;
    public Color idleFace = Color.White;

    /// <summary>The list on show.</summary>
    public int current;

    public override void OnStart() => Show(current);

    /// <summary>Shows list <paramref name="tab"/> and lights its tab.</summary>
    public void Show(int tab)
    {
        if (tab < 0 || tab >= lists.Length) return;
        current = tab;
        for (int i = 0; i < lists.Length; i++)
            if (lists[i] != null) lists[i].SetActive(i == tab);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i] != null && tabs[i].GetComponent<Image>() is { } face) face.Color = i == tab ? activeFace : idleFace;
    }
}
