using System.Globalization;
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Rewards;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>"DailyRewards": the week of daily coins, reached from the main menu (landscape).</summary>
public static class DailyRewardsScene
{
    private const float CardWidth = 150f, CardGap = 14f;

    public static void Build()
    {
        var screen = UiKit.Screen();
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(260, -200), 220);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-330, -160), 170);
        UiKit.FlyingKite(screen, "Kite", UiKit.BottomRight, new Vector2(-150, 150), new Vector2(64, 76), lineAngle: -30f, lineLength: 500f);

        var rewards = new GameObject("DailyRewards").AddComponent<DailyRewards>();
        rewards.Gdata = GameResources.GameData;
        rewards.rewards = DailyRewardTable.Days.Select(d => d.Coins).ToArray();

        // Below the banner's place at the top middle.
        UiKit.Title(screen, "Title", "Daily Rewards", 60, UiKit.Top, new Vector2(0, -118), new Vector2(700, 84));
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
            float x = (i - (days.Length - 1) / 2f) * step;
            var size = new Vector2(CardWidth, last ? 230 : 200);
            var card = UiKit.Panel(screen, "Day" + days[i].Number, UiKit.Centre, new Vector2(x, 0), size);
            card.RaycastTarget = false;
            rewards.dayCards[i] = card;
            UiKit.Label(card.Transform, "DayLabel", "Day " + days[i].Number, 26, UiKit.Top, new Vector2(0, -26), new Vector2(140, 34), bold: true);
            UiKit.Picture(card.Transform, "Coin", UiKit.CoinSprite, Color.White, UiKit.Centre, new Vector2(0, 12), last ? new Vector2(76, 76) : new Vector2(60, 60));
            UiKit.Label(card.Transform, "Amount", "+" + days[i].Coins.ToString(CultureInfo.InvariantCulture), 28, UiKit.Centre, new Vector2(0, -46), new Vector2(140, 36), bold: true);
            rewards.dayStates[i] = UiKit.Label(card.Transform, "State", "", 20, UiKit.Bottom, new Vector2(0, 20), new Vector2(140, 28), UiKit.Palette.Ink);
            var tick = UiKit.Picture(card.Transform, "Tick", UiKit.TickSprite, UiKit.Palette.ButtonAlt, UiKit.Centre, new Vector2(34, 34), new Vector2(56, 56));
            tick.GameObject.SetActive(false);
            rewards.dayTicks[i] = tick.GameObject;
        }

        rewards.countdownText = UiKit.Title(screen, "countdownText", "", 34, UiKit.Centre, new Vector2(0, -155), new Vector2(1000, 50));
        rewards.ClaimButton = UiKit.Button(screen, new ButtonSpec
        {
            Name = "Claim", OnClick = rewards.Claim, Anchor = UiKit.Bottom, Position = new(0, 92), Size = new(300, 84), Face = UiKit.Palette.ButtonAlt,
            Key = Key.Enter, FontSize = 36,
        });
    }
}
