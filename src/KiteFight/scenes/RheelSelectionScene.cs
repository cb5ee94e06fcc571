/*
 * Builds the reel store on the shared store screen, then gives each catalogue reel a turned model
 * and a priced card. One index picks a reel's name, price, material and duel figures, so those
 * tables must keep the same order and cover every catalogue entry. The filled arrays go to the
 * screen's store and menu at the end.
 */
using System.Numerics;
using KiteFight.Engine;
using static System.FormattableString;
using StoreBehaviour = KiteFight.Store.Store;

namespace KiteFight.Scenes;

/// <summary>"RheelSelection": the reel store, the twenty reels turning one at a time.</summary>
public static class RheelSelectionScene
{
    /// <summary>A reel is small in the hand; in the store it is shown this many times its size, turned three-quarters on.</summary>
    private const float Magnify = 4.5f;

    private static readonly Vector3 ThreeQuarter = new(-12f, 35f, 0f);

    public static void Build()
    {
        var f = StoreScreen.Build("CHOOSE YOUR REEL", "MODES \u25B6", s => s.OnClickBackButtonReheel(), s => s.OnPlayReheel(), s => s.BuyCaps());
        var reels = StoreCatalogue.Reels;
        var records = new StoreBehaviour.character[reels.Length];
        var items = new GameObject[reels.Length];
        var cards = new GameObject?[reels.Length];
        for (int r = 0; r < reels.Length; r++)
        {
            var item = StoreScreen.Model(f.Models, "Reel" + r, Vector3.One);
            // Size and tilt sit on this inner object, leaving the item's own transform free of
            // them.
            var model = new GameObject("Model", item.Transform);
            model.Transform.LocalScale = new Vector3(Magnify);
            model.Transform.LocalEulerAngles = ThreeQuarter;
            KiteModels.ReelModel(model.Transform, KiteLooks.ReelMaterials[r], Vector3.Zero);
            StoreScreen.NoShadows(item);
            items[r] = item;
            (cards[r], records[r]) = StoreScreen.Card(f, r, reels[r].Name, reels[r].Price);
            var duel = Duel.DuelTable.Reel(r);
            StoreScreen.Traits(cards[r]!, StoreScreen.TraitsSide.Right,
                new("SHARPNESS", (duel.Sharpness - 0.8f) / 0.7f, Factor(duel.Sharpness)),
                new("STRENGTH", (duel.Strength - 0.8f) / 0.7f, Factor(duel.Strength)),
                new("LINE", (duel.MaxLine - 50f) / 50f, Invariant($"{duel.MaxLine:0} m")));
        }
        f.Store.charPrice = records;
        // Invariant formatting keeps the decimal point in every locale: 1.5 reads ×1.50.
        static string Factor(float v) => Invariant($"\u00d7{v:0.00}");
        f.Menu.iteam = items;
        f.Menu.iteamCards = cards;
    }
}
