/*
 * Lays out the whole screen in one pass of Build, with no state of its own. PlayStats supplies
 * finished strings, which are copied into labels on two panels, so play recorded later shows only
 * after another Build. The StatsScreen component made early on is kept just to give the back
 * button its handler.
 */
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
        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "Your play", FontSize = 64, Anchor = UiKit.Top, Position = new(0, -70), Size = new(700, 90) });

        // Centred at -420 and 360 wide, this card spans x -600 to -240; the modes card spans -220
        // to 600, leaving a gap of 20. Widening either means moving the other.
        var totals = UiKit.Panel(screen, "Totals", UiKit.Centre, new Vector2(-420, 0), new Vector2(360, 430)).Transform;
        var rows = PlayStats.Totals();
        for (int i = 0; i < rows.Count; i++)
        {
            // Rows have a fixed pitch of 100: four run from y 150 to -150 inside the card's ±215,
            // and a fifth at -250 would fall outside.
            float y = 150 - i * 100;
            UiKit.Label(totals, new LabelSpec { Name = "TotalLabel" + i, Text = rows[i].Label, FontSize = 22, Position = new(0, y + 22), Size = new(330, 30) });
            UiKit.Label(totals, new LabelSpec
            {
                Name = "TotalValue" + i, Text = rows[i].Value, FontSize = 36, Position = new(0, y - 14), Size = new(330, 44), Bold = true,
            });
        }

        var modes = UiKit.Panel(screen, "Modes", UiKit.Centre, new Vector2(190, 0), new Vector2(820, 430)).Transform;
        // The row height shrinks as modes are added, so they share 410 of the card's 430 units.
        float step = 410f / Modes.Count;
        for (int i = 0; i < Modes.Count; i++)
        {
            var mode = Modes.All[i];
            var (summary, best) = PlayStats.ModeLines(mode);
            // The half step centres each row in its band: with five modes the step is 82 and y
            // runs from 164 to -164.
            float y = 205 - step * (i + 0.5f);
            UiKit.Label(modes, new LabelSpec
            {
                Name = "ModeName" + i, Text = mode.Name, FontSize = 24, Position = new(-300, y), Size = new(190, 34), Alignment = TextAlignment.MiddleLeft,
                Bold = true,
            });
            // Moves up 12 to make room for the best times, or stays level with the name when there
            // are none.
            UiKit.Label(modes, new LabelSpec
            {
                Name = "ModeSummary" + i, Text = summary, FontSize = 22, Position = new(90, y + (best.Length > 0 ? 12 : 0)), Size = new(590, 30),
                Alignment = TextAlignment.MiddleLeft,
            });
            if (best.Length > 0)
                UiKit.Label(modes, new LabelSpec
                {
                    Name = "ModeBest" + i, Text = best, FontSize = 16, Position = new(90, y - 16), Size = new(590, 24), Color = UiKit.Palette.Plain,
                    Alignment = TextAlignment.MiddleLeft,
                });
        }
        UiKit.Label(screen, new LabelSpec
        {
            Name = "StarRule", Text = StarRule.ByMode(), FontSize = 18, Anchor = UiKit.Bottom, Position = new(90, 106), Size = new(900, 52), Color = Color.White,
        });
        UiKit.Button(screen, ButtonSpec.BackAtBottom("BackToMenu", menu.BackToMenu));
    }
}
