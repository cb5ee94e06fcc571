using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;

namespace KiteFight.Scenes;

/// <summary>"SecondLoading": the loading screen between a level and the next level, mode selection or the menu.</summary>
public static class SecondLoadingScene
{
    private static readonly string[] Tips =
    [
        "Tip: a long line lets your kite climb above the others.",
        "Tip: cross an opponent's line, then pull or release to cut it.",
        "Tip: a cut kite drifts down - watch it fall!",
    ];

    public static void Build()
    {
        var screen = UiKit.Screen(top: UiKit.Palette.EveningTop, bottom: UiKit.Palette.EveningBottom);
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(240, -170), 240);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-260, -250), 180);

        // The kite flies high enough that its tail clears the title, on a line that runs off the left edge.
        var kite = UiKit.FlyingKite(screen, new KiteSpec { Name = "Kite", Position = new(0, 150), Size = new(150, 176), LineAngle = 58f, LineLength = 1000f, Paint = KitePaint.Far });
        var sway = kite.GameObject.AddComponent<TweenAnimation>();
        // A relative turn: the read-back start angle is 354, and an absolute 6 would go the long way round.
        kite.Transform.LocalEulerAngles = new Vector3(0, 0, -6);
        sway.Kind = TweenAnimationKind.Rotate;
        sway.EndValue = new Vector3(0, 0, 12);
        sway.Relative = true;
        sway.Duration = 1.8f;
        sway.Ease = Ease.InOutSine;
        sway.Loops = -1;
        sway.LoopKind = LoopKind.Yoyo;

        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "Loading...", FontSize = 64, Position = new(0, -100), Size = new(700, 90) });
        var fill = UiKit.FillBar(screen, new MeterSpec { Name = "LoadingBar", Anchor = UiKit.Bottom, Position = new(0, 140), Size = new(640, 30) });
        UiKit.Label(screen, new LabelSpec
        {
            Name = "Tip", Text = Tips[Rng.Range(0, Tips.Length)], FontSize = 24, Anchor = UiKit.Bottom, Position = new(0, 86), Size = new(1000, 34),
            Color = Color.White,
        });

        var handler = new GameObject("SecondLoadingHandler").AddComponent<SecondLoadingHandler>();
        handler.fill = fill;
    }
}
