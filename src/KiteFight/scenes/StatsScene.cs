using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;
using KiteFight.Stats;

namespace KiteFight.Scenes;

/// <summary>
/// "Stats": the record of the player's play. The totals on a card at the left, each mode on the
/// right with its wins, losses and stars, and the best clear time of each level it has won; the
/// rule of the stars under them. Back (Esc) returns to the menu.
/// </summary>
public static class StatsScene
{
    public static void Build()
    {
        var screen = UiKit.Screen();
        var menu = new GameObject("StatsScreen").AddComponent<StatsScreen>();
        UiKit.Title(screen, "Title", "Your play", 64, UiKit.Top, new Vector2(0, -70), new Vector2(700, 90));

        var totals = UiKit.Panel(screen, "Totals", UiKit.Centre, new Vector2(-420, 0), new Vector2(360, 430)).Transform;
        var rows = PlayStats.Totals();
        for (int i = 0; i < rows.Count; i++)
        {
            float y = 150 - i * 100;
            UiKit.Label(totals, "TotalLabel" + i, rows[i].Label, 22, UiKit.Centre, new Vector2(0, y + 22), new Vector2(330, 30));
            UiKit.Label(totals, "TotalValue" + i, rows[i].Value, 36, UiKit.Centre, new Vector2(0, y - 14), new Vector2(330, 44), bold: true);
        }

        var modes = UiKit.Panel(screen, "Modes", UiKit.Centre, new Vector2(190, 0), new Vector2(820, 430)).Transform;
        float step = 410f / Modes.Count;
        for (int i = 0; i < Modes.Count; i++)
        {
            var mode = Modes.All[i];
            var (summary, best) = PlayStats.ModeLines(mode);
            float y = 205 - step * (i + 0.5f);
            UiKit.Label(modes, "ModeName" + i, mode.Name, 24, UiKit.Centre, new Vector2(-300, y), new Vector2(190, 34), alignment: TextAlignment.MiddleLeft, bold: true);
            UiKit.Label(modes, "ModeSummary" + i, summary, 22, UiKit.Centre, new Vector2(90, y + (best.Length > 0 ? 12 : 0)), new Vector2(590, 30), alignment: TextAlignment.MiddleLeft);
            if (best.Length > 0)
                UiKit.Label(modes, "ModeBest" + i, best, 16, UiKit.Centre, new Vector2(90, y - 16), new Vector2(590, 24), UiKit.Palette.Plain, TextAlignment.MiddleLeft);
        }
        UiKit.Label(screen, "StarRule", StarRule.ByMode(), 18, UiKit.Bottom, new Vector2(90, 106), new Vector2(900, 52), Color.White);
        UiKit.Button(screen, ButtonSpec.BackAtBottom("BackToMenu", menu.BackToMenu));
    }
}
