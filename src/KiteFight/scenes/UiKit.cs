using System.Numerics;
using KiteFight.Art;
using KiteFight.Engine;
using static KiteFight.Art.Painter;

namespace KiteFight.Scenes;

/// <summary>
/// Building blocks for the game's screens, so every scene has the same look: a canvas laid out at
/// 1280×720, sky panels, labels, rounded buttons, fill bars and the kite picture. Pictures are
/// painted in code once per boot and shared.
/// Positions are canvas units from an anchor point: (0.5, 0.5) is the middle of the parent,
/// (0, 1) its top-left corner; a positive y goes up.
/// </summary>
public static partial class UiKit
{
    public static readonly Vector2 Reference = new(1280, 720);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The palette of the festival sky.</summary>
    public static class Palette
    {
        // The festival's bright colours: kite paper, awnings, reels and clothes all take theirs from here.
        // First, as the fields below read them.
        public static readonly Color KiteRed = Color.Rgb(230, 40, 55);
        public static readonly Color KiteYellow = Color.Rgb(255, 200, 30);
        public static readonly Color KiteGreen = Color.Rgb(40, 170, 80);
        public static readonly Color KiteBlue = Color.Rgb(30, 120, 220);
        public static readonly Color KiteOrange = Color.Rgb(245, 120, 20);
        public static readonly Color KitePurple = Color.Rgb(150, 50, 180);
        public static readonly Color KitePink = Color.Rgb(255, 105, 170);
        public static readonly Color KiteTeal = Color.Rgb(20, 190, 190);

        /// <summary>The warm white of kite paper, tails and shirts.</summary>
        public static readonly Color KiteWhite = Color.Rgb(250, 250, 245);

        public static readonly Color SkyTop = Color.Rgb(40, 120, 220);
        public static readonly Color SkyBottom = Color.Rgb(160, 215, 255);
        public static readonly Color Sun = Color.Rgb(255, 205, 60);
        public static readonly Color Cloud = new(1f, 1f, 1f, 0.85f);
        public static readonly Color Ink = Color.Rgb(30, 40, 60);
        public static readonly Color Paper = Color.Rgb(255, 250, 238);
        public static readonly Color Shade = new(0.05f, 0.08f, 0.15f, 0.55f);
        public static readonly Color Button = KiteOrange;
        public static readonly Color ButtonAlt = KiteGreen;

        /// <summary>The quiet face of the buttons that go back, close or leave (Back, Menu, Close, pause).</summary>
        public static readonly Color Plain = Color.Rgb(110, 120, 140);

        /// <summary>Coins and prizes: reward banners, the coins card, the free kite.</summary>
        public static readonly Color Gold = Color.Rgb(240, 170, 20);

        /// <summary>Something went wrong: a lost level, a kite on the ground, a wrong answer.</summary>
        public static readonly Color Alarm = Color.Rgb(210, 60, 60);

        /// <summary>The buttons that open a game beside the fight (the quiz, the cards) and switches.</summary>
        public static readonly Color Blue = Color.Rgb(60, 120, 210);

        /// <summary>Bamboo and wood in the painted kites and reels.</summary>
        public static readonly Color Bamboo = Color.Rgb(120, 80, 40);

        public static readonly Color Wood = Color.Rgb(150, 95, 50);

        /// <summary>The pale handle a reel's line is wound on.</summary>
        public static readonly Color Roller = Color.Rgb(235, 225, 200);

        /// <summary>The evening sky of the second loading screen and the quiz's second theme.</summary>
        public static readonly Color EveningTop = Color.Rgb(255, 150, 70);

        public static readonly Color EveningBottom = Color.Rgb(120, 190, 250);
        public static readonly Color BarBack = new(0.08f, 0.12f, 0.25f, 0.6f);
        public static readonly Color BarFill = KiteYellow;
        public static readonly Color String = new(1f, 1f, 1f, 0.8f);

        /// <summary>The soft drop shadow under a title.</summary>
        public static readonly Color TitleShadow = new(0, 0, 0, 0.35f);

        /// <summary>A key on a button ("[Esc]", "Space") and a small caption over the fight: white, a little faded.</summary>
        public static readonly Color KeyInk = Color.White.WithAlpha(0.8f);

        /// <summary>A second line on a dark card or button, under its bold first line.</summary>
        public static readonly Color SecondLine = Color.White.WithAlpha(0.9f);

        /// <summary>A quiet hint over the fight (the steering keys under the stick).</summary>
        public static readonly Color Hint = Color.White.WithAlpha(0.7f);

        /// <summary>The fight's round buttons, the same in every mode: each reads at a glance over any sky.</summary>
        public static readonly Color Pull = Color.Rgb(70, 190, 90);

        public static readonly Color Release = Color.Rgb(240, 150, 40);

        public static readonly Color Tunka = Color.Rgb(80, 150, 235);

        /// <summary>The words in a burst over the fight ("PECH!", "Bo kata!").</summary>
        public static readonly Color BurstInk = Color.Rgb(120, 20, 10);

        /// <summary>The dark brown word on a golden tag ("YOU").</summary>
        public static readonly Color TagInk = Color.Rgb(60, 35, 0);

        /// <summary>A coach's note: the dark card and its golden line.</summary>
        public static readonly Color NoteBack = new(0.06f, 0.09f, 0.2f, 0.82f);

        public static readonly Color NoteInk = Color.Rgb(255, 210, 60);

        /// <summary>The moon of the night skies on the cards and the level screen.</summary>
        public static readonly Color Moon = Color.Rgb(240, 240, 210);
    }

    /// <summary>A root canvas laid out at 1280×720 and scaled to the window, half by width, half by height.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The size a portrait screen is laid out at.</summary>
    public static readonly Vector2 PortraitReference = new(720, 1280);

    /// <summary>A root canvas for a portrait screen: laid out at 720×1280 and drawn by the window in an upright frame in its middle.</summary>
    public static Canvas PortraitCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = Canvas(name, sortOrder);
        canvas.ReferenceResolution = PortraitReference;
        canvas.Portrait = true;
        return canvas;
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A picture laid out as <paramref name="layout"/> says (a plain block when it has no sprite).</summary>
    public static Image Picture(Transform parent, PictureSpec layout)
    {
        var img = Box(parent, layout.Name, layout.Anchor, layout.Position, layout.Size).GameObject.AddComponent<Image>();
        img.Sprite = layout.Sprite;
        img.Color = layout.Color;
        img.RaycastTarget = layout.CatchesPointer;
        return img;
    }

    /// <summary>A full-size background: the sky gradient unless other colours are given.</summary>
    public static Image Background(Transform parent, string name = "Background", Color? top = null, Color? bottom = null)
    {
        var img = Fill(parent, name).GameObject.AddComponent<Image>();
        img.Sprite = Gradient(top ?? Palette.SkyTop, bottom ?? Palette.SkyBottom);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded panel that catches the pointer, so nothing behind it gets a touch.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Picture(parent, new PictureSpec
        {
            Name = name, Sprite = Rounded, Color = color ?? Palette.Paper, Anchor = anchor, Position = position, Size = size, CatchesPointer = true,
        });
        return img;
    }

    /// <summary>A see-through shade over the whole screen, behind a popup.</summary>
    public static Image Shade(Transform parent, string name = "Shade")
    {
        var img = Fill(parent, name).GameObject.AddComponent<Image>();
        img.Color = Palette.Shade;
        return img;
    }

    /// <summary>
    /// A popup over a shade: a paper card of <paramref name="size"/> with a coloured header band
    /// carrying the title. The whole popup (named <paramref name="name"/>) starts hidden; the card
    /// is returned for its content. Shown, it is in front of everything else on its canvas, built
    /// before or after it, and its shade takes every touch and key of what it covers.
    /// </summary>
    public static Transform Popup(Transform canvas, string name, string title, Vector2 size, Color header, out GameObject root)
    {
        root = Fill(canvas, name).GameObject;
        root.AddComponent<InFront>();
        Shade(root.Transform);
        var card = Panel(root.Transform, "Card", Centre, Vector2.Zero, size).Transform;
        var band = Picture(card, new PictureSpec
        {
            Name = "Header", Sprite = Rounded, Color = header, Anchor = Top, Position = new(0, -44), Size = new(size.X - 24, 72),
        });
        Title(band.Transform, new LabelSpec { Name = "Title", Text = title, FontSize = 40, Size = new(size.X - 40, 64) });
        root.SetActive(false);
        return card;
    }

    /// <summary>The round back button at the top left of a screen; Esc presses it.</summary>
    public static Button BackButton(Transform parent, Action onClick, EngineObject target) => BackButton(parent, onClick, target, new(100, -55));

    /// <summary>
    /// The back button of an upright screen: at the top left too, but below the band the top banner
    /// takes (its 50 points at the reference height are 89 units of an upright canvas), beside the title.
    /// </summary>
    public static Button UprightBackButton(Transform parent, Action onClick, EngineObject target) => BackButton(parent, onClick, target, new(100, -150));

    private static Button BackButton(Transform parent, Action onClick, EngineObject target, Vector2 at) =>
        Button(parent, new ButtonSpec { Name = "Back", OnClick = onClick, Target = target, Anchor = TopLeft, Position = at, Size = new(150, 72), Face = Palette.Plain, Key = Key.Escape });

    /// <summary>
    /// The coin balance: a coin and the number on a dark pill. The number's label is named
    /// <paramref name="textName"/> (after the field that holds it).
    /// </summary>
    public static Text CoinBalance(Transform parent, string textName, Vector2 anchor, Vector2 position, float width = 220)
    {
        var pill = Picture(parent, new PictureSpec
        {
            Name = textName + "Pill", Sprite = Rounded, Color = Palette.BarBack, Anchor = anchor, Position = position, Size = new(width, 60),
        });
        Picture(pill.Transform, new PictureSpec { Name = "Coin", Sprite = CoinSprite, Anchor = new(0f, 0.5f), Position = new(34, 0), Size = new(46, 46) });
        return Label(pill.Transform, new LabelSpec
        {
            Name = textName, Text = "0", FontSize = 30, Position = new(24, 0), Size = new(width - 70, 54), Color = Color.White, Bold = true,
        });
    }

    /// <summary>A text label laid out as <paramref name="layout"/> says, in the dark ink unless it gives another.</summary>
    public static Text Label(Transform parent, LabelSpec layout)
    {
        var t = Box(parent, layout.Name, layout.Anchor, layout.Position, layout.Size).GameObject.AddComponent<Text>();
        t.Value = layout.Text;
        t.FontSize = layout.FontSize;
        t.Color = layout.Color ?? Palette.Ink;
        t.Alignment = layout.Alignment;
        t.Bold = layout.Bold;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>Where a title's shadow falls, from its text.</summary>
    private static readonly Vector2 TitleShadowOffset = new(3, -4);

    /// <summary>A big bold title with a soft drop shadow (named after it, "Shadow" added), white unless <paramref name="layout"/> gives a colour.</summary>
    public static Text Title(Transform parent, LabelSpec layout)
    {
        Label(parent, layout with { Name = layout.Name + "Shadow", Position = layout.Position + TitleShadowOffset, Color = Palette.TitleShadow, Bold = true });
        return Label(parent, layout with { Color = layout.Color ?? Color.White, Bold = true });
    }

    /// <summary>
    /// A rounded button with a centred label, laid out as <paramref name="layout"/> says. Its
    /// handler is bound as the scene would bind it; a bound key shows on the button.
    /// </summary>
    public static Button Button(Transform parent, ButtonSpec layout)
    {
        var img = Picture(parent, new PictureSpec
        {
            Name = layout.Name, Sprite = Rounded, Color = layout.Face, Anchor = layout.Anchor, Position = layout.Position, Size = layout.Size, CatchesPointer = true,
        });
        var button = img.GameObject.AddComponent<Button>();
        if (layout.OnClick is { } onClick) button.OnClick.AddPersistent(onClick, layout.Target ?? onClick.Target as EngineObject);
        if (layout.Key != Key.None)
        {
            button.BoundKey = layout.Key;
            button.KeyLabel = layout.KeyLabel ?? KeyName(layout.Key);
        }
        Label(img.Transform, new LabelSpec
        {
            Name = "Label", Text = layout.Label ?? layout.Name, FontSize = layout.FontSize, Size = layout.Size - new Vector2(16, 8), Color = Color.White, Bold = true,
        });
        Text? hint = button.KeyLabel.Length > 0 ? KeyHint(button, layout.FontSize) : null;
        // Esc is "back" everywhere, and goes where the player moves their pause key.
        if (layout.Key == Key.Escape) Controls.ActionKeyHint.Follow(button, Controls.FightAction.Pause, hint);
        return button;
    }

    /// <summary>
    /// Buttons side by side, <paramref name="step"/> canvas units apart: each button's own position is the
    /// middle of the row, and the row is centred on it.
    /// </summary>
    public static Button[] Row(Transform parent, float step, params ButtonSpec[] buttons)
    {
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            made[i] = Button(parent, b with { Position = b.Position + new Vector2((i - (buttons.Length - 1) / 2f) * step, 0) });
        }
        return made;
    }

    /// <summary>Won stars as a line of three: "★★☆".</summary>
    public static string StarLine(int stars)
    {
        int n = Math.Clamp(stars, 0, 3);
        return new string('\u2605', n) + new string('\u2606', 3 - n);
    }

    /// <summary>A level's stars, "★★☆", in bold gold where <paramref name="layout"/> lays them out; empty for none, so a level not yet won shows nothing.</summary>
    public static Text Stars(Transform parent, LabelSpec layout, int stars) =>
        Label(parent, layout with { Text = stars > 0 ? StarLine(stars) : "", Color = Palette.Sun, Bold = true });

    /// <summary>
    /// A setting that steps through its choices: a button whose label says the setting and its value
    /// ("Frame cap: 60"); each press moves on to the next choice.
    /// </summary>
    public static Button Choice(Transform parent, ButtonSpec layout) => Button(parent, layout with { Face = layout.Face == Palette.Button ? Palette.Blue : layout.Face });

    /// <summary>Shows the back key (Esc, or the player's own) on a button whose screen handles that key itself.</summary>
    public static void ShowsBackKey(Button button)
    {
        button.KeyLabel = "Esc";
        Controls.ActionKeyHint.Follow(button, Controls.FightAction.Pause, KeyHint(button), presses: false);
    }

    /// <summary>The text label of a kit button.</summary>
    public static Text? LabelOf(Button button) => button.Transform.Find("Label")?.GameObject.GetComponent<Text>();

    /// <summary>A key as a button shows it: "Esc", "1", "Enter".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>The least height of a key hint in window pixels, in the smallest window too.</summary>
    public const float KeyHintPixels = 12f;

    /// <summary>The small "[key]" in a button's lower right corner, inside the button.</summary>
    public static Text KeyHint(Button button, float fontSize = 28f)
    {
        float size = Math.Max(fontSize * 0.45f, 13f);
        return Readable(Label(button.Transform, new LabelSpec
        {
            Name = "KeyHint", Text = "[" + button.KeyLabel + "]", FontSize = size, Anchor = BottomRight, Position = new(-52, size * 0.5f + 5),
            Size = new(88, size + 4), Color = Palette.KeyInk, Alignment = TextAlignment.MiddleRight,
        }));
    }

    /// <summary>A label that shows a key: never drawn below <see cref="KeyHintPixels"/>.</summary>
    public static Text Readable(Text hint)
    {
        hint.MinPixelSize = KeyHintPixels;
        return hint;
    }

    /// <summary>
    /// The usual screen: a camera that clears to the sky colour, a root canvas and the sky
    /// background (or the given colours). Returns the canvas to lay the screen out on.
    /// </summary>
    public static Transform Screen(Color? top = null, Color? bottom = null)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearFlags = ClearKind.SolidColor;
        camera.BackgroundColor = top ?? Palette.SkyTop;
        var screen = Canvas().Transform;
        Background(screen, top: top, bottom: bottom);
        return screen;
    }

    /// <summary>
    /// The usual upright screen (a mini-game): a camera that clears to the sky colour, a portrait
    /// canvas and its background, named <paramref name="name"/>, in the sky gradient unless other
    /// colours are given. Returns the background to lay the screen out on.
    /// </summary>
    public static Image PortraitScreen(string name = "Background", Color? top = null, Color? bottom = null)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearFlags = ClearKind.SolidColor;
        camera.BackgroundColor = Palette.SkyTop;
        return Background(PortraitCanvas().Transform, name, top, bottom);
    }

    /// <summary>
    /// A slider the player drags (or steps with the arrow keys once the focus ring is on it), as
    /// <paramref name="layout"/> lays it out: a rounded track, the fill up to the value and a round
    /// handle. It starts at its value before the handler is bound, so building it runs nothing.
    /// </summary>
    public static Slider Slider(Transform parent, SliderSpec layout)
    {
        var size = layout.Size;
        var track = Picture(parent, new PictureSpec
        {
            Name = layout.Name, Sprite = Rounded, Color = Palette.BarBack, Anchor = layout.Anchor, Position = layout.Position, Size = size, CatchesPointer = true,
        });
        var area = Fill(track.Transform, "FillArea");
        area.SetSizeWithCurrentAnchors(0, size.X - size.Y);
        var bar = Fill(area.Transform, "Fill");
        bar.SetSizeWithCurrentAnchors(1, size.Y - 10);
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Sprite = Rounded;
        barImage.Color = layout.Fill;
        barImage.RaycastTarget = false;
        var handleArea = Fill(track.Transform, "HandleArea");
        handleArea.SetSizeWithCurrentAnchors(0, size.X - size.Y);
        // The slider puts the handle's anchors on the value (a vertical line through the area); the
        // size beyond them makes it a round knob a little taller than the track.
        var handle = RectTransform.Create("Handle", handleArea.Transform);
        handle.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.Y + 14, 14));
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = SunSprite;
        knob.Color = Color.White;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = bar;
        slider.HandleRect = handle;
        slider.Value = layout.Value;
        if (layout.OnChanged is { } onChanged) slider.OnValueChanged.AddPersistent(_ => onChanged(), layout.Target);
        return slider;
    }

    /// <summary>A tick, white; tint it with the image colour.</summary>
    public static Sprite TickSprite => Painted("tick", 48, 48, (x, y) =>
    {
        float d = Math.Min(SegmentDist(x, y, 10, 26, 20, 37), SegmentDist(x, y, 20, 37, 39, 12));
        return Color.White.WithAlpha(Edge(4.5f - d));
    });

    /// <summary>A padlock, white; tint it with the image colour.</summary>
    public static Sprite LockSprite => Painted("lock", 48, 56, (x, y) =>
    {
        // The body: a rounded block in the lower part; the shackle: a ring above it.
        float body = RoundedAlpha(x - 6, y - 22, 36, 32, 6).A;
        if (y < 22 || x < 6 || x > 42) body = 0;
        float ring = Edge(4 - Math.Abs(Dist(x, y, 24, 22) - 12));
        if (y > 24) ring = 0;
        float keyhole = Edge(3.5f - Dist(x, y, 24, 36)) + (Math.Abs(x - 24) < 1.6f && y > 36 && y < 46 ? 1 : 0);
        float a = Math.Max(body, ring);
        return (keyhole > 0.5f && body > 0 ? Color.Rgb(60, 60, 70) : Color.White).WithAlpha(a);
    });

    /// <summary>
    /// A progress bar as <paramref name="layout"/> lays it out: the frame and, inset in it, a
    /// horizontally filled image named "fill" that starts at the given value. Cheaper than a
    /// <see cref="Meter"/>: a picture cut to its share, no slider.
    /// </summary>
    public static Image FillBar(Transform parent, MeterSpec layout)
    {
        var sprite = layout.Rounded ? Rounded : null;
        var frame = Picture(parent, new PictureSpec
        {
            Name = layout.Name, Sprite = sprite, Color = layout.Back, Anchor = layout.Anchor, Position = layout.Position, Size = layout.Size, CatchesPointer = layout.CatchesPointer,
        });
        var bar = Picture(frame.Transform, new PictureSpec { Name = "fill", Sprite = sprite, Color = layout.Fill, Size = layout.Size - new Vector2(2f * layout.Inset) });
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = layout.Max > 0f ? MathX.Clamp01(layout.Value / layout.Max) : 0f;
        return bar;
    }

    /// <summary>
    /// A fighter kite (a patang) as <paramref name="layout"/> lays it out and paints it, with its tail
    /// and a length of string running off towards the lower left (the flying line's angle and length are not used).
    /// </summary>
    public static RectTransform KitePicture(Transform parent, KiteSpec layout)
    {
        var size = layout.Size;
        var root = Box(parent, layout.Name, layout.Anchor, layout.Position, size);
        var line = Picture(root.Transform, new PictureSpec
        {
            Name = "String", Color = Palette.String, Position = new(-size.X * 0.9f, -size.Y * 1.05f), Size = new(3, size.Y * 2.2f),
        });
        line.Transform.LocalEulerAngles = new Vector3(0, 0, -38);
        KiteBody(root, size, layout.Paint);
        return root;
    }

    /// <summary>
    /// A kite flying on a long line, as <paramref name="layout"/> lays it out: the string leaves the
    /// kite's bridle (just below its middle, hidden under the paper) and runs the given line length
    /// down towards the flyer, so a long enough line leaves the screen instead of stopping in
    /// mid-air. Turning the kite swings it about its bridle, so the line stays on the kite.
    /// </summary>
    public static RectTransform FlyingKite(Transform parent, KiteSpec layout)
    {
        var size = layout.Size;
        float lineAngle = layout.LineAngle, lineLength = layout.LineLength;
        var root = Box(parent, layout.Name, layout.Anchor, layout.Position, size);
        var bridle = new Vector2(0, -size.Y * 0.08f);
        float a = lineAngle * MathX.Deg2Rad;
        var down = new Vector2(-MathF.Sin(a), -MathF.Cos(a));
        var line = Picture(root.Transform, new PictureSpec
        {
            Name = "String", Color = Palette.String, Position = bridle + down * (lineLength / 2f), Size = new(3, lineLength),
        });
        line.Transform.LocalEulerAngles = new Vector3(0, 0, -lineAngle);
        KiteBody(root, size, layout.Paint);
        return root;
    }

    // Drawn after the string, so the paper hides where the string is tied on.
    private static void KiteBody(RectTransform root, Vector2 size, KitePaint paint)
    {
        Picture(root.Transform, new PictureSpec { Name = "Tail", Sprite = Tail(paint.Top), Position = new(0, -size.Y * 0.72f), Size = new(size.X * 0.32f, size.Y * 0.5f) });
        Picture(root.Transform, new PictureSpec { Name = "Paper", Sprite = Kite(paint.Body, paint.Top, paint.Moon), Size = size });
    }

    /// <summary>A small tag in a corner of a swatch or card, as <paramref name="layout"/> lays it out: a pill with a short white word ("AD", a padlock).</summary>
    public static Image Tag(Transform parent, TagSpec layout)
    {
        var tag = Picture(parent, new PictureSpec { Name = layout.Name, Sprite = Rounded, Color = layout.Back, Anchor = layout.Anchor, Position = layout.Position, Size = layout.Size });
        Label(tag.Transform, new LabelSpec { Name = "Text", Text = layout.Text, FontSize = layout.FontSize, Size = layout.Size, Color = Color.White, Bold = true });
        return tag;
    }

    /// <summary>A reel seen from the side: wooden rims and handles, the drum wound with line of the given colour.</summary>
    public static Sprite ReelPicture(Color line) => Painted($"reel{line}", 64, 64, (x, y) =>
    {
        var wood = Palette.Wood;
        bool handle = Math.Abs(y - 32) < 4 && x > 3 && x < 61;
        bool rim = (Math.Abs(x - 14) < 4 || Math.Abs(x - 50) < 4) && Math.Abs(y - 32) < 24;
        bool drum = x > 14 && x < 50 && Math.Abs(y - 32) < 17;
        if (rim) return wood;
        if (drum) return ((int)y % 4 == 0 ? Color.Lerp(line, Color.Black, 0.2f) : line);
        if (handle) return Palette.Roller;
        return Color.Clear;
    });

    /// <summary>A rounded outline, white, for the frame round a chosen swatch.</summary>
    public static Sprite Ring => Painted("ring", 64, 64, (x, y) =>
    {
        float outer = RoundedAlpha(x, y, 64, 64, 16).A;
        float inner = RoundedAlpha(x - 5, y - 5, 54, 54, 11).A;
        return Color.White.WithAlpha(outer * (1 - inner));
    }, border: 18);

    /// <summary>A soft white cloud.</summary>
    public static Image Cloud(Transform parent, string name, Vector2 anchor, Vector2 position, float width) =>
        Picture(parent, new PictureSpec
        {
            Name = name, Sprite = CloudSprite, Color = Palette.Cloud, Anchor = anchor, Position = position, Size = new(width, width * 0.45f),
        });

    /// <summary>A round sun with a soft glow around it, white; tint it with the image colour.</summary>
    public static Sprite SunSprite => Painted("sun", 96, 96, (x, y) =>
    {
        float d = Dist(x, y, 48, 48);
        float disc = Edge(30 - d);
        float glow = MathX.Clamp01(1 - (d - 30) / 18f);
        return Color.White.WithAlpha(Math.Max(disc, glow * glow * 0.35f));
    });

    /// <summary>A gold coin with a raised rim.</summary>
    public static Sprite CoinSprite => Painted("coin", 64, 64, (x, y) =>
    {
        float d = Dist(x, y, 32, 32);
        if (d > 31.5f) return Color.Clear;
        Color gold = Palette.Sun;
        Color c = d > 26 ? Color.Lerp(gold, Color.Rgb(170, 110, 10), 0.55f) : d > 23 ? Color.Lerp(gold, Color.White, 0.35f) : gold;
        // A small shine at the upper left.
        if (Dist(x, y, 22, 22) < 6) c = Color.Lerp(c, Color.White, 0.5f);
        return c.WithAlpha(Edge(31.5f - d));
    });

    /// <summary>White with rounded corners; tint it with the image colour.</summary>
    public static Sprite Rounded => Painted("rounded", 64, 64, (x, y) => RoundedAlpha(x, y, 64, 64, 16), border: 18);

    /// <summary>A puffy cloud shape, white; tint it with the image colour.</summary>
    public static Sprite CloudSprite => Painted("cloud", 128, 58, (x, y) =>
    {
        float a = 0;
        (float cx, float cy, float r)[] puffs = [(30, 38, 20), (58, 28, 26), (88, 34, 22), (106, 42, 14), (44, 44, 14)];
        foreach (var (cx, cy, r) in puffs) a = Math.Max(a, Edge(r - Dist(x, y, cx, cy)));
        return Color.White.WithAlpha(a);
    });

    /// <summary>A vertical gradient, top colour to bottom colour.</summary>
    public static Sprite Gradient(Color top, Color bottom) => Painted($"grad{top}{bottom}", 4, 128, (_, y) => Color.Lerp(top, bottom, y / 127f));

    /// <summary>A diamond fighter kite: body colour, a top triangle of a second colour, a round moon in the third, two spars.</summary>
    public static Sprite Kite(Color body, Color top, Color moon)
    {
        const int w = 128, h = 150;
        const float cx = w / 2f, cy = h * 0.42f;
        return Painted($"kite{body}{top}{moon}", w, h, (x, y) =>
        {
            // Inside the diamond: |dx|/halfW + |dy|/halfH below 1, a little taller below the spar.
            float dx = Math.Abs(x - cx) / (w / 2f - 2);
            float dy = y < cy ? (cy - y) / (cy - 2) : (y - cy) / (h - cy - 2);
            float inside = 1 - (dx + dy);
            if (inside <= 0) return Color.Clear;
            float alpha = Edge(inside * 60);
            Color c = y < cy - (1 - dx) * 8 ? top : body;
            if (Dist(x, y, cx, cy + 18) < 17) c = moon;
            // The bamboo spars: the spine and the bow.
            if (Math.Abs(x - cx) < 1.6f) c = Palette.Bamboo;
            float bow = cy - 4 + 0.012f * (x - cx) * (x - cx);
            if (Math.Abs(y - bow) < 1.6f) c = Palette.Bamboo;
            // A darker rim keeps it readable against the sky.
            if (inside < 0.035f) c = Color.Lerp(c, Color.Black, 0.35f);
            return c.WithAlpha(alpha);
        });
    }

    /// <summary>The kite's tail: a ribbon of small triangles.</summary>
    public static Sprite Tail(Color color) => Painted($"tail{color}", 32, 64, (x, y) =>
    {
        float t = y / 64f;
        float halfW = 10 * (1 - t) + 2;
        float wave = MathF.Sin(t * 9f) * 4;
        float d = halfW - Math.Abs(x - 16 - wave);
        if (d <= 0) return Color.Clear;
        return color.WithAlpha(Edge(d) * (1 - 0.6f * t));
    });

    /// <summary>The boot's sprite of a picture the kit paints, read at pixel centres; <paramref name="border"/> pixels at each edge keep their size.</summary>
    private static Sprite Painted(string name, int w, int h, Func<float, float, Color> pixel, float border = 0f) =>
        Painter.Sprite(Painter.PaintCentres(name, w, h, pixel), new Vector4(border));

    private static Color RoundedAlpha(float x, float y, float w, float h, float r)
    {
        float qx = Math.Max(Math.Max(r - x, x - (w - r)), 0);
        float qy = Math.Max(Math.Max(r - y, y - (h - r)), 0);
        float d = r - MathF.Sqrt(qx * qx + qy * qy);
        return Color.White.WithAlpha(Edge(d));
    }

    private static float SegmentDist(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Dist(x, y, ax + t * dx, ay + t * dy);
    }
}
