using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Store;
using StoreBehaviour = KiteFight.Store.Store;

namespace KiteFight.Scenes;

/// <summary>
/// What the kite store and the reel store share: the day sky and camera, the turning models'
/// stand, the title, back button, coin balance, the carousel's arrows, one card per item (name,
/// price, lock) and the buy and owned buttons under it, the play button and the not-enough-coins
/// popup.
/// </summary>
internal static class StoreScreen
{
    /// <summary>Where the shown model turns: a little above the middle of the view.</summary>
    public static readonly Vector3 Stand = new(0f, 0.95f, 0f);

    /// <summary>The screen's store and carousel, where its models and interface go, and the buy button, owned button and selected mark its items share.</summary>
    /// <summary>Where the buy and owned buttons sit, under the item's card.</summary>
    public static readonly Vector2 BuyAt = new(0, 58), BuySize = new(260, 70);

    public sealed record Frame(StoreBehaviour Store, KitesMenu Menu, Transform Canvas, Transform Models, GameObject Buy, GameObject Owned, GameObject Ready);

    /// <summary>The parts every store screen has; the caller fills in the items and their records.</summary>
    public static Frame Build(string title, string playLabel, Action<StoreBehaviour> onBack, Action<StoreBehaviour> onPlay, Action<StoreBehaviour> onBuy)
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0.6f, 9f);
        camera.Transform.LookAt(new Vector3(0f, 0.35f, 0f));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 38f;

        var stage = new GameObject("StoreStage").AddComponent<StoreStage>();
        stage.sky = Skies.Day;
        stage.horizon = Skies.DayHorizon;
        stage.light = Color.White;

        var models = new GameObject("Models").Transform;

        // The carousel starts before the store, so the store finds it on the saved selection.
        var menu = new GameObject("KitesMenu").AddComponent<KitesMenu>();
        var store = new GameObject("Store").AddComponent<StoreBehaviour>();
        store.Gdata = GameResources.GameData;

        var canvas = UiKit.Canvas().Transform;
        // Below the banner strip at the top.
        UiKit.Title(canvas, new LabelSpec { Name = "Title", Text = title, FontSize = 50, Anchor = UiKit.Top, Position = new(0, -86), Size = new(760, 70) });
        UiKit.BackButton(canvas, () => onBack(store), store);
        store.currancyUIStore = UiKit.CoinBalance(canvas, "CoinsText", UiKit.TopRight, new Vector2(-140, -55)).Transform.Parent!.GameObject;

        var arrow = new Vector2(84, 84);
        var previous = UiKit.Button(canvas, new ButtonSpec
        {
            Name = "Previousiteam", Label = "\u2190", OnClick = menu.Previousiteam, Position = new(-240, 40), Size = arrow, Face = UiKit.Palette.Shade,
            FontSize = 54,
        });
        var next = UiKit.Button(canvas, new ButtonSpec
        {
            Name = "Nextiteam", Label = "\u2192", OnClick = menu.Nextiteam, Position = new(240, 40), Size = arrow, Face = UiKit.Palette.Shade, FontSize = 54,
        });
        BindKey(previous, Key.LeftArrow, "\u2190");
        BindKey(next, Key.RightArrow, "\u2192");

        UiKit.Button(canvas, new ButtonSpec
        {
            Name = "OnPlay", Label = playLabel, OnClick = () => onPlay(store), Target = store, Anchor = UiKit.BottomRight, Position = new(-170, 70),
            Size = new(280, 84), Face = UiKit.Palette.ButtonAlt, Key = Key.Space, FontSize = 32,
        });
        UiKit.Label(canvas, new LabelSpec
        {
            Name = "Hint", Text = "Drag to turn it    \u2190 \u2192 to browse", FontSize = 20, Anchor = UiKit.BottomLeft, Position = new(230, 34),
            Size = new(420, 30), Color = Color.White.WithAlpha(0.9f), Alignment = TextAlignment.MiddleLeft,
        });

        // The buy and owned buttons are shared by every item: only the current item's show.
        var buy = UiKit.Button(canvas, new ButtonSpec
        {
            Name = "PriceButton", Label = "BUY", OnClick = () => onBuy(store), Target = store, Anchor = UiKit.Bottom, Position = BuyAt, Size = BuySize,
            Key = Key.Enter, FontSize = 32,
        });
        var owned = UiKit.Button(canvas, new ButtonSpec
        {
            Name = "trueButton", Label = "SELECT", OnClick = () => onBuy(store), Target = store, Anchor = UiKit.Bottom, Position = BuyAt, Size = BuySize,
            Face = UiKit.Palette.ButtonAlt, Key = Key.Enter, FontSize = 30,
        });
        buy.GameObject.SetActive(false);
        owned.GameObject.SetActive(false);
        // In the buttons' place on the one that flies: a mark, not a button, so it takes no key.
        var ready = UiKit.Tag(canvas, new TagSpec
        {
            Name = "selectImage", Text = "\u2713 SELECTED", Anchor = UiKit.Bottom, Position = BuyAt, Size = BuySize, Back = UiKit.Palette.Ink.WithAlpha(0.75f), FontSize = 30,
        }).GameObject;
        ready.SetActive(false);

        var popup = UiKit.Popup(canvas, "NotCoinsPanal", "Not enough coins", new Vector2(520, 220), UiKit.Palette.KiteRed, out var notCoins);
        UiKit.Label(popup, new LabelSpec
        {
            Name = "Detail", Text = "Win fights, or watch an ad in the shop, for more.", FontSize = 24, Position = new(0, -40), Size = new(480, 60),
        });
        store.NotCoinsPanal = notCoins;

        return new Frame(store, menu, canvas, models, buy.GameObject, owned.GameObject, ready);
    }

    /// <summary>
    /// An item's card under the model: its name, and a price with a padlock that go away once it
    /// is owned; shown and hidden with its item by the carousel. With it comes the item's price
    /// record, selecting the item's own position.
    /// </summary>
    public static (GameObject Card, StoreBehaviour.character Record) Card(Frame f, int position, string name, int price)
    {
        var canvas = f.Canvas;
        var card = NameTag(canvas, "Card" + position, name);
        var priceText = UiKit.CoinBalance(card.Transform, "Price" + position, UiKit.Bottom, new Vector2(20, 57), 190);
        priceText.Value = price.ToString();
        var pricePanel = priceText.Transform.Parent!.GameObject;
        pricePanel.Name = "SPanalImage" + position;
        var padlock = UiKit.Picture(card.Transform, new PictureSpec
        {
            Name = "LockImage" + position, Sprite = UiKit.LockSprite, Anchor = UiKit.Bottom, Position = new(-105, 57), Size = new(40, 48),
        }).GameObject;
        card.SetActive(false);
        var record = new StoreBehaviour.character
        {
            price = price, index = position, carouselItem = position,
            PriceButton = f.Buy, trueButton = f.Owned, selectImage = f.Ready, SPanalImage = pricePanel, LockImage = padlock,
        };
        return (card, record);
    }

    /// <summary>Which side of the model an item's duel traits are shown on.</summary>
    public enum TraitsSide
    {
        Left,
        Right,
    }

    /// <summary>One line of what an item does in a duel: its name, how good it is (0 to 1, for the bar) and its figure.</summary>
    public readonly record struct Trait(string Name, float Share, string Figure);

    /// <summary>
    /// What the item does in a duel, beside its model: a small panel of bars, shown and hidden with
    /// the item's card (the reels' sharpness and strength and their line, the kites' flight).
    /// </summary>
    public static void Traits(GameObject card, TraitsSide side, params Trait[] traits)
    {
        // Beside the model, on the side the screen keeps free (the kite store's skins fill its right).
        var at = new Vector2(side == TraitsSide.Right ? 470 : -470, 232);
        var panel = UiKit.Picture(card.Transform, new PictureSpec
        {
            Name = "DuelTraits", Sprite = UiKit.Rounded, Color = UiKit.Palette.Shade, Position = at, Size = new(300, 44 + 38 * traits.Length),
        });
        var t = panel.Transform;
        float top = 22 + 19 * traits.Length;
        UiKit.Label(t, new LabelSpec
        {
            Name = "Heading", Text = "IN A DUEL", FontSize = 16, Position = new(0, top - 18), Size = new(280, 22), Color = Color.White.WithAlpha(0.8f), Bold = true,
        });
        for (int i = 0; i < traits.Length; i++)
        {
            float y = top - 52 - 38 * i;
            var trait = traits[i];
            UiKit.Label(t, new LabelSpec
            {
                Name = "Trait" + i, Text = trait.Name, FontSize = 16, Position = new(-88, y), Size = new(110, 24), Color = Color.White,
                Alignment = TextAlignment.MiddleLeft, Bold = true,
            });
            UiKit.FillBar(t, new MeterSpec { Name = "Bar" + i, Position = new(22, y), Size = new(110, 18), Value = trait.Share });
            UiKit.Label(t, new LabelSpec
            {
                Name = "Figure" + i, Text = trait.Figure, FontSize = 16, Position = new(112, y), Size = new(70, 24), Color = Color.White,
                Alignment = TextAlignment.MiddleRight,
            });
        }
    }

    /// <summary>Puts away the ground shadows of a model that floats in the sky.</summary>
    public static void NoShadows(GameObject model)
    {
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.CastShadow = false;
    }

    /// <summary>A turning model at the stand, hidden until the carousel or the store shows it.</summary>
    public static GameObject Model(Transform models, string name, Vector3 baseScale)
    {
        var item = new GameObject(name, models);
        item.Transform.Position = Stand;
        var view = item.AddComponent<KitesView>();
        view.baseScale = baseScale;
        item.SetActive(false);
        return item;
    }

    /// <summary>Binds a key to a button with a big glyph, with the usual small key hint (not one sized to the glyph).</summary>
    private static void BindKey(Button b, Key key, string label)
    {
        b.BoundKey = key;
        b.KeyLabel = label;
        UiKit.KeyHint(b);
    }

    /// <summary>An item's name as the store shows it, under the model: in a box of its own, to show and hide with what it names.</summary>
    public static GameObject NameTag(Transform parent, string boxName, string name)
    {
        var box = UiKit.Box(parent, boxName, UiKit.Bottom, new Vector2(0, 150), new Vector2(520, 150)).GameObject;
        UiKit.Title(box.Transform, new LabelSpec { Name = "ItemName", Text = name, FontSize = 40, Anchor = UiKit.Top, Position = new(0, -29), Size = new(520, 52) });
        return box;
    }
}
