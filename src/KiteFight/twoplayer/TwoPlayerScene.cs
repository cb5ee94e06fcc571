using System.Numerics;
using KiteFight.Duel;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.TwoPlayer;

/// <summary>
/// The "Two players" mode's part of the fight: a duel between two people over the rooftops at
/// dusk, player 1 on this roof and player 2 on the neighbour's. Each has their own line colour,
/// their own side of the screen (stick and buttons, name, rounds won) and their own keys; the
/// wind and the contests show as in every duel. The match runs best of three rounds.
/// </summary>
public static class TwoPlayerScene
{
    public static readonly string[] Names = ["Player 1", "Player 2"];

    /// <summary>Each player's line (and reel and shirt): the fight's gold, and a sky blue.</summary>
    public static readonly Color[] Lines = [GamePlayScene.PlayerLineColour, Color.Rgb(70, 200, 255)];

    private static readonly Color[] Shirts = [UiKit.Palette.KiteWhite, Color.Rgb(60, 110, 200)];

    /// <summary>The duel of the ladder whose place and wind the match borrows: the city roofs, a fair breeze.</summary>
    public const int Arena = 3;

    /// <summary>The neighbour's roof player 2 flies from (a stand of the duel's table).</summary>
    public const int Stand = 1;

    /// <summary>No clock and no kites to count: a round ends when a kite is cut or lies on the ground.</summary>
    public static readonly LevelTable.Level[] Levels = [new(0f, 1, Vector3.Zero, 0f, GamePlayScene.DefaultChangeRate, [])];

    private static DuelTable.DuelSpec Spec => DuelTable.At(Arena)!;

    /// <summary>Round n's duel: both flyers, the arena's wind with its gusts, and the round's seed.</summary>
    public static DuelSetup Setup(int seed, int kite1, int reel1, int kite2, int reel2)
    {
        var spec = Spec;
        var start = DuelTable.PlayerStart;
        return new DuelSetup
        {
            Flyers =
            [
                new FlyerSetup { Hands = DuelLadder.PlayerHands, Team = 0, Kite = DuelTable.Kite(kite1), Reel = DuelTable.Reel(reel1), Line = spec.StartLine, Bearing = start.X - 18f, Elevation = start.Y },
                new FlyerSetup { Hands = DuelLadder.Hands(spec.Setting, Stand), Team = 1, Kite = DuelTable.Kite(kite2), Reel = DuelTable.Reel(reel2), Line = spec.StartLine, Bearing = start.X + 18f, Elevation = start.Y },
            ],
            Wind = spec.Wind,
            Gusts = true,
            Seed = seed,
            Attackers = 1,
            Truce = DuelTable.Opening,
        };
    }

    public static GameObject[] FightContent(FightParts fight, int n)
    {
        var spec = Spec;
        var state = GameManager.instance;
        int kite = state != null ? state.CharSelected : 0;
        var root = new GameObject("TwoPlayerFight");
        root.SetActive(false);
        var director = root.AddComponent<DuelDirector>();
        director.Lines = new GameObject("Lines", root.Transform).Transform;
        var match = root.AddComponent<TwoPlayerMatch>();
        director.Match = match;
        director.Seats = [new(0, SeatKind.Hands, 1), new(1, SeatKind.Hands, 2)];

        DuelScene.Neighbours(fight.Setting.Transform, spec with { Foes = [spec.Foes[0] with { Stand = Stand }] });
        var paper = KiteLooks.PaperMaterial(kite >= 0 && kite < KiteLooks.KiteTextures.Length ? kite : 0);
        director.Looks =
        [
            DuelScene.Flyer(root.Transform, "Player1Flyer", DuelLadder.PlayerHands, paper, Lines[0], Shirts[0], spec.Night, custom: false),
            DuelScene.Flyer(root.Transform, "Player2Flyer", DuelLadder.Hands(spec.Setting, Stand), KiteLooks.PaperMaterial((kite + 3) % KiteLooks.KiteTextures.Length), Lines[1], Shirts[1], spec.Night, custom: false),
        ];
        director.Wind = DuelScene.Wind(root.Transform, spec.Night);
        var marks = new Transform[1];
        var spark = MaterialLibrary.Shared("DuelContact", Color.Rgb(255, 150, 40), emissive: true);
        marks[0] = KiteModels.Part("Contact0", root.Transform, MeshShape.Sphere, spark, Vector3.Zero, new Vector3(0.7f)).Transform;

        var panel = UiKit.Fill(fight.Canvas, "DuelUI");
        panel.GameObject.SetActive(false);
        director.Hands = [Hands(panel.Transform, 1), Hands(panel.Transform, 2)];
        match.Controls = [.. panel.GameObject.GetComponents<FightControls>()];
        GamePlayInterface.PauseButton(panel.Transform, fight.Ui);
        var hud = DuelScene.Hud(fight.Canvas, panel, 1, marks);
        Rename(panel.Transform);
        director.Hud = hud;
        fight.Ui.PlayerUI = panel.GameObject;
        var view = fight.Camera.GameObject.AddComponent<DuelCamera>();
        view.Both = true;
        view.FieldOfView = 74f;
        view.Follow = 0.8f;

        match.Hud = hud;
        match.Score = Scoreboard(panel.Transform, out match.Banner);
        match.Result = ResultPanel(fight.Canvas, fight.Ui, out match.ResultTitle, out match.ResultLine);
        return [root];
    }

    /// <summary>One player's hands: the stick at their bottom corner and Pull and Release beside it, on their own keys.</summary>
    private static DuelControls Hands(Transform panel, int player)
    {
        bool left = player == 1;
        var corner = left ? UiKit.BottomLeft : UiKit.BottomRight;
        float side = left ? 1f : -1f;
        string p = "P" + player;
        var stick = UiKit.Stick(panel, new StickSpec
        {
            Name = p + "Stick", Anchor = corner, Position = new(side * 150f, 150f), Area = 250f, Ring = 190f, Knob = 80f, KnobTint = Lines[player - 1], Horizontal = true,
            Keys = new LabelSpec { Name = "Keys", FontSize = 18f, Anchor = UiKit.Bottom, Position = new(0f, 2f), Size = new(240f, 26f), Color = Color.White.WithAlpha(0.85f), Bold = true },
            KeysFormat = player == 1 ? "W A S D" : "{0}", Player = player,
        });

        var pull = UiKit.HeldRoundButton(panel, DuelScene.Pull with { Name = p + "Pull", Player = player, Anchor = corner, Position = new(side * 350f, 170f), Diameter = 130f });
        var release = UiKit.HeldRoundButton(panel, DuelScene.Release with { Name = p + "Release", Player = player, Anchor = corner, Position = new(side * 330f, 60f), Diameter = 110f });

        return DuelControls.Fit(panel.GameObject, stick, pull, release, player, apartFrom: player == 1 ? 2 : 0);
    }

    /// <summary>The duel's interface speaks of "you" and "them"; here there are two players.</summary>
    private static void Rename(Transform panel)
    {
        void Set(string path, string text)
        {
            if (panel.Find(path)?.GameObject.GetComponent<Text>() is { } label) label.Value = text;
        }
        Set("YouTag/Text", "P1");
        Set("OpponentTag1/Number", "P2");
        Set("ContestPin0/YouLabel", "P1");
        Set("ContestPin0/ThemLabel", "P2");
        if (panel.Find("OpponentTag1/Number")?.GameObject.GetComponent<Text>() is { } p2) p2.Color = Lines[1];
        // Player 2's wear bar in player 2's colour.
        if (panel.Find("ContestPin0/TheirWear/fill")?.GameObject.GetComponent<Image>() is { } bar) bar.Color = Lines[1];
    }

    /// <summary>Each player's name and rounds won at the top of their side, and the round's banner in the middle.</summary>
    private static Text[] Scoreboard(Transform panel, out Text banner)
    {
        var score = new Text[2];
        for (int i = 0; i < 2; i++)
        {
            bool left = i == 0;
            var anchor = left ? UiKit.TopLeft : UiKit.TopRight;
            var box = UiKit.Picture(panel, new PictureSpec
            {
                Name = "Score" + (i + 1), Sprite = UiKit.Rounded, Color = new Color(0.05f, 0.07f, 0.16f, 0.7f), Anchor = anchor,
                Position = new(left ? 0f : -170f, -190f), Size = new(300f, 60f),
            });
            if (left) box.RectTransform.AnchoredPosition = new Vector2(170f, -190f);
            UiKit.Picture(box.Transform, new PictureSpec
            {
                Name = "Colour", Sprite = UiKit.Rounded, Color = Lines[i], Anchor = new(0f, 0.5f), Position = new(22f, 0f), Size = new(16f, 44f),
            });
            UiKit.Label(box.Transform, new LabelSpec
            {
                Name = "Name", Text = Names[i], FontSize = 24f, Anchor = new(0f, 0.5f), Position = new(110f, 0f), Size = new(160f, 40f), Color = Color.White,
                Alignment = TextAlignment.MiddleLeft, Bold = true,
            });
            score[i] = UiKit.Label(box.Transform, new LabelSpec
            {
                Name = "Rounds", Text = "0", FontSize = 30f, Anchor = new(1f, 0.5f), Position = new(-40f, 0f), Size = new(60f, 44f), Color = Lines[i], Bold = true,
            });
        }
        banner = UiKit.Label(panel, new LabelSpec
        {
            Name = "RoundBanner", Text = "Round 1", FontSize = 34f, Anchor = UiKit.Top, Position = new(0f, -120f), Size = new(520f, 46f), Color = Color.White,
            Bold = true,
        });
        return score;
    }

    /// <summary>The match's end: who won and how the rounds went; again, or back to the menu. Nothing is paid or saved.</summary>
    private static GameObject ResultPanel(Transform canvas, UIManager ui, out Text title, out Text line)
    {
        var card = UiKit.Popup(canvas, "TwoPlayerResult", "", new Vector2(640f, 380f), UiKit.Palette.Blue, out var root);
        title = card.Find("Header/Title")!.GameObject.GetComponent<Text>()!;
        title.GameObject.Name = "ResultTitle";
        line = UiKit.Label(card, new LabelSpec { Name = "ResultLine", FontSize = 28f, Position = new(0f, 30f), Size = new(580f, 90f), Bold = true });
        UiKit.Button(card, new ButtonSpec { Name = "RestartButton", Label = "Again", OnClick = ui.RestartButton, Target = ui, Anchor = UiKit.Bottom, Position = new(-140f, 70f), Size = new(240f, 70f), Face = UiKit.Palette.ButtonAlt, Key = Key.R });
        UiKit.Button(card, new ButtonSpec { Name = "MainMenuButton", Label = "Menu", OnClick = ui.MainMenuButton, Target = ui, Anchor = UiKit.Bottom, Position = new(140f, 70f), Size = new(240f, 70f), Face = UiKit.Palette.Button, Key = Key.Escape });
        return root;
    }
}
