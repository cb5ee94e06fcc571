/*
 * Assembles the shop screen in one pass of Build, which creates the objects, hands them references
 * to one another and keeps nothing itself. Order matters: the manager comes before the buttons
 * that call it, the three notices before the price lists that take them, and both lists before the
 * tabs that switch between them. PriceList gives each list its own KiteManager and fills that
 * manager's arrays as it lays out the entries. After Build returns, behaviour runs through the
 * button handlers, which hold on to the manager, list and tab components made here.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Store;

namespace KiteFight.Scenes;

/// <summary>"Shop": free coins for an ad once per run, and the price lists of kites and reels.</summary>
public static class ShopScene
{
    /// <summary>
    /// Both price lists use this same rectangle, so only one should be on show at a time. Tab also
    /// works out its position from it, so the tabs follow if the list is moved or resized.
    /// </summary>
    private static readonly Vector2 ListAt = new(155, -40), ListSize = new(900, 480);

    public static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearFlags = ClearKind.SolidColor;
        camera.BackgroundColor = UiKit.Palette.SkyTop;
        var stage = new GameObject("StoreStage").AddComponent<StoreStage>();
        stage.sky = Skies.Day;
        stage.horizon = Skies.DayHorizon;

        var screen = UiKit.Canvas().Transform;
        UiKit.Background(screen);
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(330, -150), 200);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-360, -140), 160);

        var shop = new GameObject("ShopManager").AddComponent<ShopManager>();
        shop.Gdata = GameResources.GameData;
        // Between the banner strip at the top and the tabs.
        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "SHOP", FontSize = 44, Anchor = UiKit.Top, Position = new(0, -76), Size = new(600, 46) });
        UiKit.BackButton(screen, () => shop.ChangeScene(SceneNames.Menu), shop);
        var coins = shop.GameObject.AddComponent<CoinsLabel>();
        coins.text = UiKit.CoinBalance(screen, "CoinsText", UiKit.TopRight, new Vector2(-140, -55));
        coins.Gdata = GameResources.GameData;

        // Free coins, on the left.
        var gift = UiKit.Panel(screen, "FreeCoins", new Vector2(0f, 0.5f), new Vector2(175, -40), new Vector2(290, 480)).Transform;
        UiKit.Label(gift, new LabelSpec
        {
            Name = "Heading", Text = "FREE COINS", FontSize = 32, Anchor = UiKit.Top, Position = new(0, -40), Size = new(270, 44), Bold = true,
        });
        UiKit.Picture(gift, new PictureSpec { Name = "Coin", Sprite = UiKit.CoinSprite, Position = new(0, 70), Size = new(120, 120) });
        UiKit.Label(gift, new LabelSpec
        {
            Name = "Amount", Text = "+" + ShopManager.RewardCoins, FontSize = 48, Position = new(0, -30), Size = new(270, 60), Bold = true,
        });
        UiKit.Label(gift, new LabelSpec
        {
            Name = "Terms", Text = "Watch a short ad. Once each time you play.", FontSize = 20, Position = new(0, -90), Size = new(250, 56),
        });
        shop.RewardedAdButton = UiKit.Button(gift, new ButtonSpec
        {
            Name = "RewardedAdButton", Label = "\u25B6 WATCH AD", OnClick = shop.ShowRewardedAds, Anchor = UiKit.Bottom, Position = new(0, 60),
            Size = new(240, 70), Face = UiKit.Palette.ButtonAlt, Key = Key.Enter,
        });
        // Popup gives back two things: the card, which takes the extra text, and through the out
        // parameter the root, which the manager gets so that it holds the whole popup.
        var thanks = UiKit.Popup(screen, "RewadedPanal", "+100 coins!", new Vector2(460, 200), UiKit.Palette.ButtonAlt, out var rewarded);
        UiKit.Label(thanks, new LabelSpec { Name = "Detail", Text = "Thanks for watching.", FontSize = 24, Position = new(0, -36), Size = new(420, 40) });
        shop.RewadedPanal = rewarded;

        // The three notices are shared by both lists. They hang from the screen and not from a
        // list, so switching a list off does not take a notice with it.
        var bought = Notice(screen, "PopupPanel", "Bought!", "It is yours: choose it in the store before a fight.", UiKit.Palette.ButtonAlt);
        var lowCoins = Notice(screen, "LowCoinsPopup", "Not enough coins", "Win fights, or watch the ad here, for more.", UiKit.Palette.KiteRed);
        var owned = Notice(screen, "AlreadyPurchased", "Already yours", "Choose it in the store before a fight.", UiKit.Palette.Button);

        // Position 0 of the catalogue gets no entry, hence Length - 1. Three columns of 280 with
        // gaps of 8 take 856 of the panel's 900 width, and three rows of 140 with gaps of 6 take
        // 432 of its 480 height, so a tenth kite would need a fourth row and overflow.
        var kites = PriceList(screen, "KitePrices", true, bought, lowCoins, owned, StoreCatalogue.Kites.Length - 1, 3, new Vector2(280, 140),
            p => (KiteLooks.KiteIcon(p), Color.White, StoreCatalogue.Kites[p].Name, StoreCatalogue.Kites[p].Price));
        // The same position p indexes ReelMaterials and the reel catalogue, so the two must stay
        // in step. Four columns take 884 of the 900 width, and five rows take 454 of the 480
        // height, which leaves room for 20 reels.
        var reels = PriceList(screen, "ReelPrices", false, bought, lowCoins, owned, StoreCatalogue.Reels.Length - 1, 4, new Vector2(215, 86),
            p => (UiKit.ReelPicture(KiteLooks.ReelMaterials[p].Color), Color.White, StoreCatalogue.Reels[p].Name, StoreCatalogue.Reels[p].Price));
        reels.SetActive(false);

        // The list on show lights its tab.
        var tabs = shop.GameObject.AddComponent<ShopTabs>();
        // The order here is the number each tab passes to Show: 0 for kites, 1 for reels. Keep it
        // matched with the tabs array below.
        tabs.lists = [kites, reels];
        tabs.activeFace = UiKit.Palette.Button;
        tabs.idleFace = UiKit.Palette.Ink;
        tabs.tabs = [Tab(screen, "KITES", 0, tabs), Tab(screen, "REELS", 1, tabs)];
    }

    /// <summary>
    /// The offsets centre the pair on the list: X is 60 for n = 0 and 250 for n = 1, either side of
    /// 155. Y is -40 + 240 + 34 = 234, above the list's top edge at 200. The shortcut keys are 1
    /// and 2.
    /// </summary>
    private static Button Tab(Transform screen, string name, int n, ShopTabs tabs) =>
        UiKit.Button(screen, new ButtonSpec
        {
            Name = name, OnClick = () => tabs.Show(n), Target = tabs, Position = new(ListAt.X - 95 + n * 190, ListAt.Y + ListSize.Y / 2 + 34), Size = new(180, 54),
            Key = Key.Alpha1 + n, FontSize = 24,
        });

    /// <summary>A short popup of the price lists: a title and a line under it.</summary>
    private static GameObject Notice(Transform screen, string name, string title, string detail, Color header)
    {
        var card = UiKit.Popup(screen, name, title, new Vector2(560, 200), header, out var root);
        UiKit.Label(card, new LabelSpec { Name = "Detail", Text = detail, FontSize = 24, Position = new(0, -36), Size = new(520, 40) });
        return root;
    }

    /// <summary>
    /// A price list: one entry per store position from 1 (label k is position k + 1), with its
    /// picture, name, price and buy button (keys A, B, C… in list order), in rows of <paramref name="columns"/>.
    /// </summary>
    private static GameObject PriceList(Transform screen, string name, bool kites, GameObject bought, GameObject lowCoins, GameObject owned, int count, int columns, Vector2 entrySize,
        Func<int, (Sprite Icon, Color Tint, string Name, int Price)> item)
    {
        var panel = UiKit.Panel(screen, name, UiKit.Centre, ListAt, ListSize, UiKit.Palette.Shade).GameObject;
        var manager = panel.AddComponent<KiteManager>();
        manager.isKitePanel = kites;
        manager.PopupPanel = bought;
        manager.LowCoinsPopup = lowCoins;
        manager.AlreadyPurchased = owned;
        // These three arrays run in parallel and are indexed by label k, not by store position, so
        // index 0 belongs to store position 1.
        manager.Prices = new Text[count];
        manager.ForSale = new GameObject?[count];
        manager.ListPrices = new int[count];
        // Division rounded up, so a part-filled last row still counts: 10 entries in 3 columns
        // give 12 / 3 = 4 rows.
        int rows = (count + columns - 1) / columns;
        var step = entrySize + new Vector2(8, 6);
        for (int k = 0; k < count; k++)
        {
            var (icon, tint, title, price) = item(k + 1);
            // Centres the grid on the panel, filling left to right and top down. With 9 entries of
            // 280 by 140 in 3 columns, k = 0 lands at (-288, 146) and k = 4 at (0, 0). Dividing by
            // 2f keeps the half steps that an even number of columns or rows needs, while k /
            // columns must stay a whole-number division to give the row.
            var at = new Vector2((k % columns - (columns - 1) / 2f) * step.X, ((rows - 1) / 2f - k / columns) * step.Y);
            var entry = UiKit.Panel(panel.Transform, name + "Entry" + k, UiKit.Centre, at, entrySize).Transform;
            UiKit.Picture(entry, new PictureSpec { Name = "Picture", Sprite = icon, Color = tint, Anchor = new(0f, 0.5f), Position = new(40, 0), Size = new(60, 60) });
            UiKit.Label(entry, new LabelSpec { Name = "Name", Text = title, FontSize = 19, Position = new(30, 26), Size = new(140, 28), Bold = true });
            manager.Prices[k] = UiKit.Label(entry, new LabelSpec
            {
                Name = "Price" + k, Text = price.ToString(), FontSize = 19, Position = new(45, 0), Size = new(90, 26), Bold = true,
            });
            manager.ListPrices[k] = price;
            // Groups the coin and the buy button under one object, so switching it off removes
            // both and leaves the picture, name and price.
            var sale = UiKit.Fill(entry, "ForSale").GameObject;
            manager.ForSale[k] = sale;
            UiKit.Picture(sale.Transform, new PictureSpec { Name = "Coin", Sprite = UiKit.CoinSprite, Position = new(-8, 0), Size = new(22, 22) });
            // A for loop has one k for all its passes, so a handler capturing k itself would see
            // its final value, count, which is past the end of the arrays. The copy gives each
            // button its own label.
            int label = k;
            UiKit.Button(sale.Transform, new ButtonSpec
            {
                Name = (kites ? "BuyKite" : "BuyRheels") + k, Label = "BUY", OnClick = kites ? () => manager.BuyKite(label) : () => manager.BuyRheels(label),
                Target = manager, Position = new(30, -28), Size = new(130, 32), Key = Key.A + k, FontSize = 18,
            });
        }
        return panel;
    }
}
