using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// "LevelSelection": one panel of level buttons per mode (keys 1 to 9 and 0), every button
/// configured locked until the unlock key opens it; City, Lake and Night Lake buttons carry the
/// watch-a-video offer that opens the next level. Back goes to the modes, "Main menu" through the
/// loading screen to the menu.
/// </summary>
public static class LevelSelectionScene
{
    private static readonly Color Open = UiKit.Palette.Button;
    private static readonly Color Offer = Color.Rgb(240, 170, 20);

    public static void Build()
    {
        var screen = UiKit.Screen();
        var selector = new GameObject("LevelSelector").AddComponent<LevelSelector>();
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(200, -160), 220);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-220, -150), 190);
        selector.ModeTitle = UiKit.Title(screen, "ModeTitle", "", 60, UiKit.Top, new Vector2(0, -140), new Vector2(800, 84));
        UiKit.Label(screen, "Hint", "Choose a level", 28, UiKit.Top, new Vector2(0, -205), new Vector2(600, 40), Color.White, bold: true);

        var panels = new GameObject?[Modes.Count];
        for (int m = 0; m < Modes.Count; m++)
        {
            panels[m] = UiKit.Fill(screen, "ModsPanal" + Environments.Names[m]).GameObject;
            panels[m]!.SetActive(false);
        }
        selector.ModsPanal = panels;
        selector.UnlockButtonsCity = Levels(panels[Modes.City]!.Transform, 10, LevelSelector.CityOffer, selector.playGameCity, selector.City_ShowRewardedAds, selector);
        selector.UnlockButtonsLack = Levels(panels[Modes.Lake]!.Transform, 10, LevelSelector.LakeOffer, selector.playGameLack, selector.Lake_ShowRewardedAds, selector);
        selector.UnlockButtonsSnatcher = Levels(panels[Modes.Snatcher]!.Transform, 5, null, selector.playGameSnatcher, null, selector);
        selector.UnlockButtonsNightLack = Levels(panels[Modes.NightLake]!.Transform, 10, LevelSelector.NightLakeOffer, selector.playGameNightLack,
            selector.NightLake_ShowRewardedAds, selector);

        var plain = Color.Rgb(110, 120, 140);
        UiKit.Button(screen, "BackToMain", "Back", selector.BackToMain, UiKit.BottomLeft, new Vector2(150, 60), new Vector2(220, 64), plain, Key.Escape, selector);
        UiKit.Button(screen, "SelectButton", "Main menu", selector.SelectButton, UiKit.BottomRight, new Vector2(-150, 60), new Vector2(240, 64), plain, Key.M, selector);
    }

    /// <summary>
    /// A mode's level buttons in rows of five, each configured locked: non-interactable with its lock
    /// shown and its offer hidden. Children in order: label, key hint, lock, offer.
    /// </summary>
    private static GameObject?[] Levels(Transform panel, int count, string? offerName, Action<int> play, Action<int>? unlock, LevelSelector selector)
    {
        var buttons = new GameObject?[count];
        var size = new Vector2(170, 130);
        for (int j = 0; j < count; j++)
        {
            int level = j + 1, index = j;
            int row = j / 5, col = j % 5;
            var at = new Vector2((col - 2) * 200, (count > 5 ? 60 : -10) - row * 150);
            var b = UiKit.Button(panel, "Level" + level, level.ToString(System.Globalization.CultureInfo.InvariantCulture), () => play(level), UiKit.Centre, at, size,
                Open, level == 10 ? Key.Alpha0 : Key.Alpha0 + level, selector, 54);
            b.Interactable = false;
            UiKit.Picture(b.Transform, LevelSelector.LockImage, UiKit.LockSprite, new Color(1, 1, 1, 0.95f), UiKit.TopRight, new Vector2(-26, -28), new Vector2(36, 42));
            if (offerName is not null && unlock is not null)
            {
                var offer = UiKit.Button(b.Transform, offerName, "\u25B6 Unlock", () => unlock(index), UiKit.Bottom, new Vector2(0, 21), new Vector2(160, 36), Offer, Key.W, selector, 20);
                offer.GameObject.SetActive(false);
            }
            buttons[j] = b.GameObject;
        }
        return buttons;
    }
}
