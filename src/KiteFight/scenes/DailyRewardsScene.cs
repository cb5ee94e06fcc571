/*
 * Lays out the daily-reward screen and connects it to one DailyRewards component, which runs it
 * from then on. Build gives the component the saved record and the coins per day, then stores each
 * widget that will change in one of its fields. State labels, card colours and ticks get no real
 * content here, because the component's forced refresh in OnStart sets them from the stored claim.
 * The component finds a day by array position, so cards, state labels, ticks and coin amounts must
 * share the table's order.
 */
using System.Globalization;
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Rewards;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>"DailyRewards": the week of daily coins, reached from the main menu (landscape).</summary>
public static class DailyRewardsScene
{
    /// <summary>
    /// In canvas units: seven cards and six gaps make a row 7 × 150 + 6 × 14 = 1134 wide.
    /// </summary>
    private const float CardWidth = 150f, CardGap = 14f;

    public static void Build()
    {
        var screen = UiKit.Screen();
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(260, -200), 220);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-330, -160), 170);
        UiKit.FlyingKite(screen, new KiteSpec { Name = "Kite", Anchor = UiKit.BottomRight, Position = new(-150, 150), Size = new(64, 76), LineAngle = -30f, LineLength = 500f });

        var rewards = new GameObject("DailyRewards").AddComponent<DailyRewards>();
        rewards.Gdata = GameResources.GameData;
        // Position i pays day i + 1, and the array's length is the length of the row in the claim
        // rules, so the table must list its days in order from 1 without gaps.
        rewards.rewards = DailyRewardTable.Days.Select(d => d.Coins).ToArray();

        // Below the banner's place at the top middle.
        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "Daily Rewards", FontSize = 60, Anchor = UiKit.Top, Position = new(0, -118), Size = new(700, 84) });
        UiKit.BackButton(screen, rewards.Back, rewards);
        rewards.CoinsText = UiKit.CoinBalance(screen, "CoinsText", UiKit.TopRight, new Vector2(-140, -55));

        var days = DailyRewardTable.Days;
        rewards.dayCards = new Image[days.Length];
        rewards.dayStates = new Text[days.Length];
        rewards.dayTicks = new GameObject?[days.Length];
        float step = CardWidth + CardGap;
        for (int i = 0; i < days.Length; i++)
        {
            bool last = i == days.Length - 1;
            // Centres the row for any number of days: with seven and a step of 164, x runs from
            // -492 through 0 to 492.
            float x = (i - (days.Length - 1) / 2f) * step;
            var size = new Vector2(CardWidth, last ? 230 : 200);
            var card = UiKit.Panel(screen, "Day" + days[i].Number, UiKit.Centre, new Vector2(x, 0), size);
            card.RaycastTarget = false;
            rewards.dayCards[i] = card;
            UiKit.Label(card.Transform, new LabelSpec
            {
                Name = "DayLabel", Text = "Day " + days[i].Number, FontSize = 26, Anchor = UiKit.Top, Position = new(0, -26), Size = new(140, 34), Bold = true,
            });
            UiKit.Picture(card.Transform, new PictureSpec
            {
                Name = "Coin", Sprite = UiKit.CoinSprite, Position = new(0, 12), Size = last ? new Vector2(76, 76) : new Vector2(60, 60),
            });
            UiKit.Label(card.Transform, new LabelSpec
            {
                Name = "Amount", Text = "+" + days[i].Coins.ToString(CultureInfo.InvariantCulture), FontSize = 28, Position = new(0, -46), Size = new(140, 36),
                Bold = true,
            });
            // Has no text yet: ShowDays writes "Claimed", "Ready!" or nothing into it.
            rewards.dayStates[i] = UiKit.Label(card.Transform, new LabelSpec
            {
                Name = "State", FontSize = 20, Anchor = UiKit.Bottom, Position = new(0, 20), Size = new(140, 28),
            });
            var tick = UiKit.Picture(card.Transform, new PictureSpec
            {
                Name = "Tick", Sprite = UiKit.TickSprite, Color = UiKit.Palette.ButtonAlt, Position = new(34, 34), Size = new(56, 56),
            });
            // Stays hidden until ShowDays counts the day as claimed.
            tick.GameObject.SetActive(false);
            rewards.dayTicks[i] = tick.GameObject;
        }

        rewards.countdownText = UiKit.Title(screen, new LabelSpec { Name = "countdownText", FontSize = 34, Position = new(0, -155), Size = new(1000, 50) });
        // Refresh makes it pressable only while a day is ready, and Claim checks the state again
        // before it pays.
        rewards.ClaimButton = UiKit.Button(screen, new ButtonSpec
        {
            Name = "Claim", OnClick = rewards.Claim, Anchor = UiKit.Bottom, Position = new(0, 92), Size = new(300, 84), Face = UiKit.Palette.ButtonAlt,
            Key = Key.Enter, FontSize = 36,
        });
    }
}
