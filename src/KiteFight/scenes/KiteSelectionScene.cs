/*
 * Builds the kite store's objects once and hands them to the menu and the store component, which
 * run the screen afterwards. Build makes a model and a price card for each kite, then a side panel
 * for the kites that have choices: SkinPanel for painted kites, CustomisationPanel for the custom
 * one. They share the records array, indexed by store position: cards, skins, colours and textures
 * each fill their own positions, and Build fills whatever is left. SwatchButton and Keys serve
 * both kinds of panel, giving them the same grid and key stepping. The panels come second because
 * skin records point at the shared buy buttons, and the arrays are handed over last, when
 * complete.
 */
using System.Numerics;
using KiteFight.Art;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Store;
using StoreBehaviour = KiteFight.Store.Store;

namespace KiteFight.Scenes;

/// <summary>
/// "KiteSelection": the kite store. The ten kites turn one at a time in the middle; beside each
/// kite, its skins, or for the customisable kite its colour, head, tail and tattoo choices.
/// </summary>
public static class KiteSelectionScene
{
    private static readonly Vector3 KiteScale = new(0.7f, 0.7f, 0.7f);
    /// <summary>
    /// Measured from the middle of the right edge, the anchor SidePanel passes, so a negative x
    /// moves the panel inward.
    /// </summary>
    private static readonly Vector2 PanelAt = new(-180, 10), PanelSize = new(320, 500);
    /// <summary>
    /// Three swatches and two gaps take 3 × 72 + 2 × 10 = 236 units, which fits the 260-wide grid
    /// boxes below; a larger swatch needs those boxes widened too.
    /// </summary>
    private const float Swatch = 72f, SwatchGap = 10f;
    private const float BlackGudaShrink = 0.75f, BlackGudaLift = 0.3f;

    public static void Build()
    {
        // The actions take the store as an argument because it only becomes available in the frame
        // this call returns.
        var f = StoreScreen.Build("CHOOSE YOUR KITE", "REELS \u25B6", s => s.OnClickBackButton(), s => s.OnPlay(), s => s.Buycharacter());
        var store = f.Store;
        var kites = StoreCatalogue.Kites;
        // One slot per store position, not per kite. Slots stay null until a card, skin or
        // customisation item claims them.
        var records = new StoreBehaviour.character[StorePositions.Count];

        // These three arrays are parallel, indexed by kite number. A panel entry stays null for a
        // kite that has nothing to choose.
        var items = new GameObject[kites.Length];
        var cards = new GameObject?[kites.Length];
        var panels = new GameObject?[kites.Length];
        var panelRoot = UiKit.Box(f.Canvas, "Panels", UiKit.Centre, Vector2.Zero, UiKit.Reference).Transform;
        for (int k = 0; k < kites.Length; k++)
        {
            var item = StoreScreen.Model(f.Models, "Kite" + k, KiteScale);
            if (k == KiteLooks.CustomKite)
            {
                // The shrink and lift go on a child, so the item itself keeps the same set-up as
                // the other kites.
                var body = new GameObject("KiteBody", item.Transform);
                // Its long tail would reach down to the name: a little smaller and higher than the others.
                body.Transform.LocalScale = KiteModels.KiteSize * BlackGudaShrink;
                body.Transform.LocalPosition = new Vector3(0f, BlackGudaLift, 0f);
                KiteModels.BlackGuda(body.Transform);
            }
            else
            {
                KiteModels.Kite(item.Transform, KiteLooks.PaperMaterial(k));
            }
            StoreScreen.NoShadows(item);
            items[k] = item;
            (cards[k], records[k]) = StoreScreen.Card(f, k, kites[k].Name, kites[k].Price);
            var flight = Duel.DuelTable.Kite(k);
            // The bars show where a value lies between 0.9 (empty) and 1.25 (full): a speed of
            // 1.11 gives 0.21 / 0.35 = 0.6 of the bar, while the text shows the plain multiplier,
            // ×1.11. Steadiness is used as a fraction directly, so 0.6 reads "60 %". A kite
            // outside 0.9 to 1.25 would give a fraction below 0 or above 1.
            StoreScreen.Traits(cards[k]!, StoreScreen.TraitsSide.Left,
                new("SPEED", (flight.Speed - 0.9f) / 0.35f, FormattableString.Invariant($"\u00d7{flight.Speed:0.00}")),
                new("TURN", (flight.Turn - 0.9f) / 0.35f, FormattableString.Invariant($"\u00d7{flight.Turn:0.00}")),
                new("STEADY", flight.Steadiness, FormattableString.Invariant($"{flight.Steadiness * 100:0} %")));
        }

        // One pair of buttons serves every skin of every kite, and each skin's record points at
        // both. They share a place, a key and an action, so they should be shown one at a time;
        // both start hidden.
        var skinBuy = UiKit.Button(f.Canvas, new ButtonSpec
        {
            Name = "SkinPriceButton", Label = "\u25B6 WATCH AD", OnClick = store.BuyKiteSkins, Anchor = UiKit.Bottom, Position = StoreScreen.BuyAt,
            Size = StoreScreen.BuySize, Key = Key.Enter, FontSize = 30,
        }).GameObject;
        var skinOwned = UiKit.Button(f.Canvas, new ButtonSpec
        {
            Name = "SkinTrueButton", Label = "SELECT", OnClick = store.BuyKiteSkins, Anchor = UiKit.Bottom, Position = StoreScreen.BuyAt,
            Size = StoreScreen.BuySize, Face = UiKit.Palette.ButtonAlt, Key = Key.Enter, FontSize = 30,
        }).GameObject;
        skinBuy.SetActive(false);
        skinOwned.SetActive(false);

        for (int k = 0; k < kites.Length; k++)
        {
            // The custom kite is tested first, so it gets its own panel whatever its skin list
            // holds.
            if (k == KiteLooks.CustomKite) panels[k] = CustomisationPanel(panelRoot, store, records);
            else if (kites[k].Skins.Length > 0) panels[k] = SkinPanel(panelRoot, f, k, records, skinBuy, skinOwned);
        }

        // Customisation items: only their lock (an "AD" tag on the swatch) shows their state.
        for (int p = 0; p < records.Length; p++)
            records[p] ??= new StoreBehaviour.character { index = -1, carouselItem = KiteLooks.CustomKite };

        store.charPrice = records;
        f.Menu.iteam = items;
        f.Menu.iteamCards = cards;
        f.Menu.customizationPanal = panels;
    }

    /// <summary>A kite's skins: the kite as it is, then each skin, with an "AD" tag on every skin still locked.</summary>
    private static GameObject SkinPanel(Transform root, StoreScreen.Frame f, int kite, StoreBehaviour.character[] records, GameObject skinBuy, GameObject skinOwned)
    {
        var panel = SidePanel(root, "Skins" + kite, "SKINS", "\u2191 \u2193 to try them");
        var skins = StoreCatalogue.Kites[kite].Skins;
        var grid = UiKit.Box(panel.Transform, "SkinButtons", UiKit.Centre, new Vector2(0, -20), new Vector2(260, 250)).Transform;
        var buttons = new List<Button>();
        // The unpainted choice takes slot 0 and has no lock tag or record here, since the kite's
        // own record came with its card.
        var original = SwatchButton(grid, "Original", 0, KiteLooks.KiteIcon(kite), Color.White, f.Menu.ShowCurrent, f.Menu);
        buttons.Add(original);
        foreach (int s in skins)
        {
            int skin = s;
            // The slot is the number of buttons so far, read before this one is added, so the
            // first skin lands in slot 1, next to the original.
            var b = SwatchButton(grid, "Skin" + s + "Button", buttons.Count, KiteLooks.KiteIcon(s), Color.White, () => f.Store.OnClickSkinsButton(skin), f.Store);
            var tag = UiKit.Tag(b.Transform, AdTag("LockImage" + s)).GameObject;
            buttons.Add(b);

            var preview = StoreScreen.Model(f.Models, "Skin" + s, KiteScale);
            // The kite's own card goes with the kite, so the skin brings its kite's name.
            var name = StoreScreen.NameTag(f.Canvas, "SkinName" + s, StoreCatalogue.Kites[kite].Name);
            name.SetActive(false);
            // The model must already carry a KitesView; without one this line throws.
            preview.GetComponent<KitesView>()!.nameTag = name;
            KiteModels.Kite(preview.Transform, KiteLooks.PaperMaterial(s));
            StoreScreen.NoShadows(preview);
            // The skin number does three jobs: it picks the icon and paper, names the objects and
            // is the position in records. It must therefore not repeat a kite's number or a
            // customisation position, or one record would replace the other. carouselItem ties the
            // skin back to its kite.
            records[s] = new StoreBehaviour.character
            {
                index = s, carouselItem = kite,
                PriceButton = skinBuy, trueButton = skinOwned, selectImage = preview, LockImage = tag,
            };
        }
        Keys(panel, grid, buttons);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The customisable kite's four panels of choices behind four tabs, with the unlock and done buttons.</summary>
    private static GameObject CustomisationPanel(Transform root, StoreBehaviour store, StoreBehaviour.character[] records)
    {
        var panel = SidePanel(root, "Customise", "MAKE IT YOURS", "1-4 open a set, \u2191 \u2193 choose");
        var tabs = new[] { "COLOUR", "HEAD", "TAIL", "TATTOO" };
        var sets = new GameObject[tabs.Length];

        // No click action is set here; the store receives the button itself as BuyButtonGuda. It
        // shares its place and Enter key with the done button, so both start hidden.
        var unlock = UiKit.Button(panel.Transform, new ButtonSpec
        {
            Name = "BuyButtonGuda", Label = "\u25B6 WATCH AD", Target = store, Anchor = UiKit.Bottom, Position = new(0, 40), Size = new(280, 60),
            Key = Key.Enter, FontSize = 26,
        });
        var done = UiKit.Button(panel.Transform, new ButtonSpec
        {
            Name = "NextButton", Label = "DONE \u2713", Target = store, Anchor = UiKit.Bottom, Position = new(0, 40), Size = new(280, 60),
            Face = UiKit.Palette.ButtonAlt, Key = Key.Enter, FontSize = 26,
        });
        unlock.GameObject.SetActive(false);
        done.GameObject.SetActive(false);
        done.OnClick.AddPersistent(store.disableAllBlackPanals, store);
        done.OnClick.AddPersistent(() => done.GameObject.SetActive(false), done);
        store.BuyButtonGuda = unlock;
        store.NextButton = done;

        var mats = KiteLooks.BlackGudaMaterials;
        // The order is tattoo, colour, head, tail, which is not the tab order. The array carries
        // no names, so reordering it would give the store a different material at each position.
        store.NewBlckGuda = [mats[KiteLooks.TattooSlot], mats[KiteLooks.ColourSlot], mats[KiteLooks.HeadSlot], mats[KiteLooks.TailSlot]];
        store.BlackTailTex = KiteLooks.BlackTailTextures;
        store.BlackheadTex = KiteLooks.BlackHeadTextures;
        store.BlackTatoosTex = KiteLooks.BlackTattooTextures;

        for (int t = 0; t < tabs.Length; t++)
        {
            var set = UiKit.Box(panel.Transform, tabs[t] + "Panal", UiKit.Centre, new Vector2(0, -52), new Vector2(260, 250)).GameObject;
            var grid = UiKit.Box(set.Transform, tabs[t] + "Buttons", UiKit.Centre, Vector2.Zero, new Vector2(260, 250)).Transform;
            // The arms follow the order of the tabs array. The last arm catches everything from 3
            // up, so a fifth tab needs its own arm or it would build the tattoos again over the
            // same records.
            var buttons = t switch
            {
                0 => Colours(grid, store, records),
                1 => Textured(grid, store, records, StorePositions.Heads.From, KiteLooks.BlackHeadTextures, "Head", i => store.Changehead(i)),
                2 => Textured(grid, store, records, StorePositions.Tails.From, KiteLooks.BlackTailTextures, "Tail", i => store.ChangeTail(i)),
                _ => Textured(grid, store, records, StorePositions.Tattoos.From, KiteLooks.BlackTattooTextures, "Tattoo", i => store.ChangeTattoo(i)),
            };
            Keys(set, grid, buttons);
            set.SetActive(false);
            sets[t] = set;

            var open = set;
            // The tabs stand two by two: t = 0 and 1 at x = -75 and 75 in the upper row, t = 2 and
            // 3 below them, 52 units lower. The keys run from 1 to 4 in the same order.
            var tab = UiKit.Button(panel.Transform, new ButtonSpec
            {
                Name = tabs[t], Target = store, Anchor = UiKit.Top, Position = new(-75 + (t % 2) * 150, -96 - (t / 2) * 52), Size = new(142, 46),
                Face = UiKit.Palette.Shade, Key = Key.Alpha1 + t, FontSize = 20,
            });
            tab.OnClick.AddPersistent(store.disableAllBlackPanals, store);
            // Added after the store's clearing call so that this tab's set is opened last; the
            // other way round, the clearing could close it again. Unlock and done are hidden too,
            // so neither lingers from a choice made in another set.
            tab.OnClick.AddPersistent(() =>
            {
                unlock.GameObject.SetActive(false);
                done.GameObject.SetActive(false);
                open.SetActive(true);
            }, store);
        }
        store.BlackKitePanals = sets;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The colour buttons: each the only children of their row, its first child showing its colour.</summary>
    private static List<Button> Colours(Transform grid, StoreBehaviour store, StoreBehaviour.character[] records)
    {
        var buttons = new List<Button>();
        for (int i = 0; i < KiteLooks.BlackGudaColours.Length; i++)
        {
            // No picture and no action are passed: the colour tile is added by hand below, and the
            // action needs the button, which does not exist until this call returns.
            var b = SwatchButton(grid, "Colour" + i, i, null, UiKit.Palette.Paper, null, store);
            var colour = UiKit.Picture(b.Transform, new PictureSpec
            {
                Name = "Colour", Sprite = UiKit.Rounded, Color = KiteLooks.BlackGudaColours[i], Size = new(Swatch - 18, Swatch - 18),
            });
            // changeColor is given the button rather than a number, so the colour must be found
            // from the button. Moving the tile to the front keeps it the first child, ahead of the
            // lock tag that ItemRecord adds.
            colour.Transform.SetSiblingIndex(0);
            var button = b;
            b.OnClick.AddPersistent(() => store.changeColor(button), store);
            records[StorePositions.Colours.From + i] = ItemRecord(b, StorePositions.Colours.From + i);
            buttons.Add(b);
        }
        return buttons;
    }

    /// <summary>
    /// Builds one swatch per texture and records item i at from + i. The textures must not
    /// outnumber the positions reserved for their set, or the records would run into the next range
    /// or past the end of the array.
    /// </summary>
    private static List<Button> Textured(Transform grid, StoreBehaviour store, StoreBehaviour.character[] records, int from, Texture2D[] textures, string name, Action<int> choose)
    {
        var buttons = new List<Button>();
        for (int i = 0; i < textures.Length; i++)
        {
            // A copy for the click action: the loop variable is shared by all passes, so without
            // it every click would pass textures.Length, one past the last texture.
            int n = i;
            var b = SwatchButton(grid, name + i, i, Painter.Sprite(textures[i]), Color.White, () => choose(n), store, back: UiKit.Palette.Ink);
            records[from + i] = ItemRecord(b, from + i);
            buttons.Add(b);
        }
        return buttons;
    }

    // The red corner tag on a look that an advert unlocks.
    private static TagSpec AdTag(string name) => new()
    {
        Name = name, Text = "\u25B6 AD", Anchor = UiKit.TopRight, Position = new(-20, -12), Size = new(44, 22), Back = UiKit.Palette.KiteRed, FontSize = 13,
    };

    /// <summary>
    /// Hangs the lock tag on the button and returns its record; the position only names the tag,
    /// and the caller stores the record. Unlike a skin, the item has index -1 and no buy buttons or
    /// preview of its own.
    /// </summary>
    private static StoreBehaviour.character ItemRecord(Button b, int position)
    {
        var tag = UiKit.Tag(b.Transform, AdTag("LockImage" + position)).GameObject;
        return new StoreBehaviour.character { index = -1, carouselItem = KiteLooks.CustomKite, LockImage = tag };
    }

    /// <summary>One square choice in a three-wide grid: a picture (or a plain tile) on a rounded back.</summary>
    private static Button SwatchButton(Transform grid, string name, int slot, Sprite? picture, Color tint, Action? onClick, EngineObject target, Color? back = null)
    {
        float step = Swatch + SwatchGap;
        // Slots fill from the top left, row by row, around the grid's centre: slot 0 is at (-82,
        // 82), slot 4 at (0, 0) and slot 8 at (82, -82). A tenth choice would fall at y = -164,
        // outside the 250-high box.
        var at = new Vector2((slot % 3 - 1) * step, (1 - slot / 3) * step);
        var img = UiKit.Picture(grid, new PictureSpec
        {
            Name = name, Sprite = UiKit.Rounded, Color = back ?? Color.Rgb(230, 236, 245), Position = at, Size = new(Swatch, Swatch), CatchesPointer = true,
        });
        var b = img.GameObject.AddComponent<Button>();
        if (onClick is not null) b.OnClick.AddPersistent(onClick, target);
        if (picture is not null) UiKit.Picture(img.Transform, new PictureSpec { Name = "Picture", Sprite = picture, Color = tint, Size = new(Swatch - 16, Swatch - 16) });
        return b;
    }

    /// <summary>Up and Down step through the choices; a frame marks the last one chosen.</summary>
    private static void Keys(GameObject holder, Transform grid, List<Button> buttons)
    {
        // The frame is 82 units wide, the same as the grid step, so it reaches halfway into the
        // gap on each side without covering a neighbour.
        var frame = UiKit.Picture(grid, new PictureSpec
        {
            Name = "Chosen", Sprite = UiKit.Ring, Color = UiKit.Palette.Sun, Size = new(Swatch + 10, Swatch + 10),
        }).RectTransform;
        var keys = holder.AddComponent<SwatchKeys>();
        // This is a snapshot of the list, so call Keys only once all the swatches have been added.
        keys.buttons = buttons.ToArray();
        keys.frame = frame;
        for (int i = 0; i < buttons.Count; i++)
        {
            int at = i;
            // This joins the swatch's own action on the same click, so the frame also follows
            // choices made with the pointer. The index is copied because the loop variable is
            // shared by all passes.
            buttons[i].OnClick.AddPersistent(() => keys.Chose(at), keys);
        }
    }

    private static GameObject SidePanel(Transform root, string name, string title, string hint)
    {
        // The panel is returned showing; both callers fill it and then hide it.
        var panel = UiKit.Panel(root, name, new Vector2(1f, 0.5f), PanelAt, PanelSize, UiKit.Palette.Shade).GameObject;
        // Kept high, so the focus ring round a tab under the hint does not reach it.
        UiKit.Label(panel.Transform, new LabelSpec
        {
            Name = "Heading", Text = title, FontSize = 28, Anchor = UiKit.Top, Position = new(0, -24), Size = new(320, 40), Color = Color.White, Bold = true,
        });
        UiKit.Label(panel.Transform, new LabelSpec
        {
            Name = "Hint", Text = hint, FontSize = 17, Anchor = UiKit.Top, Position = new(0, -48), Size = new(320, 22), Color = Color.White.WithAlpha(0.75f),
        });
        return panel;
    }
}
