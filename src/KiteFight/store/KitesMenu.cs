using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Store;

/// <summary>
/// The store's carousel: shows one kite or reel at a time, wraps round at both ends and tells the
/// store which item is current. In the kite store each kite brings its own panel of skins or
/// customisation buttons.
/// </summary>
public sealed class KitesMenu : Behaviour
{
    public static KitesMenu? instance;

    static KitesMenu() => Statics.OnReset(() => instance = null);

    /// <summary>The item models in carousel order; item i is store position i.</summary>
    public GameObject[] iteam = [];

    /// <summary>Per item, the part of the screen that belongs to it (name, price, lock); shown and hidden with it.</summary>
    public GameObject?[] iteamCards = [];

    public int currentIteam;

    public string sceneName = "";

    /// <summary>Kite store only: per kite, its panel of skins or customisation buttons.</summary>
    public GameObject?[] customizationPanal = [];

    public override void OnCreate() => instance = this;

    /// <summary>Opens at the store's saved selection, so a visit starts where the player left off.</summary>
    public override void OnStart()
    {
        sceneName = SceneManager.Active.Name;
        int start = Store.instance != null ? Store.instance.StartPosition() : 0;
        currentIteam = start >= 0 && start < iteam.Length ? start : 0;
        SetItem(currentIteam, true);
        if (IsKiteScene) ShowPanel(currentIteam);
    }

    public void Nextiteam() => Move(+1);

    public void Previousiteam() => Move(-1);

    private void Move(int step)
    {
        MenuServices.Click();
        if (iteam.Length == 0) return;
        SetItem(currentIteam, false);
        currentIteam = ((currentIteam + step) % iteam.Length + iteam.Length) % iteam.Length;
        SetItem(currentIteam, true);
        var store = Store.instance;
        if (string.Equals(sceneName, SceneNames.RheelSelection, StringComparison.OrdinalIgnoreCase))
        {
            if (store != null) store.OnclickCapButton();
        }
        else if (IsKiteScene)
        {
            if (store != null) store.OnclickCharButton();
            ShowPanel(currentIteam);
            if (store != null) store.disableAllSubKites();
        }
    }

    /// <summary>Puts a skin preview away and shows the current kite again, as itself.</summary>
    public void ShowCurrent()
    {
        var store = Store.instance;
        if (store != null) store.disableAllSubKites();
        SetItem(currentIteam, true);
        if (store != null) store.OnclickCharButton();
    }

    /// <summary>Hides every item (a skin preview takes the kite's place).</summary>
    public void DisablallKites()
    {
        for (int i = 0; i < iteam.Length; i++) SetItem(i, false);
    }

    private bool IsKiteScene => string.Equals(sceneName, SceneNames.KiteSelection, StringComparison.OrdinalIgnoreCase);

    private void SetItem(int i, bool on)
    {
        if (i < 0 || i >= iteam.Length) return;
        if (iteam[i] != null) iteam[i].SetActive(on);
        if (i < iteamCards.Length && iteamCards[i] is { } card && card != null) card.SetActive(on);
    }

    private void ShowPanel(int current)
    {
        for (int i = 0; i < customizationPanal.Length; i++)
            if (customizationPanal[i] is { } panel && panel != null) panel.SetActive(i == current);
    }
}
