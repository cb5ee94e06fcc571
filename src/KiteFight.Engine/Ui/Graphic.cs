namespace KiteFight.Engine;

/// <summary>
/// Something drawn on a canvas. The window host draws graphics from this data alone; a graphic
/// with <see cref="RaycastTarget"/> set also catches the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Set by the button or slider whose look this graphic shows.</summary>
    internal Selectable? tintSource;

    public Color Color { get; set; } = Color.White;

    /// <summary>False lets the pointer through to whatever lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: own colour, times the look of its button, faded by canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            if (tintSource is { IsDead: false } s) c *= s.CurrentTint;
            if (Owner is not null) c = c with { A = c.A * CanvasGroup.AlphaAt(Owner) };
            return c;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Elements made without a rectangle get one, so they can be laid out and hit.</summary>
    public override void OnCreate()
    {
        _ = RectTransform;
        // A button added before its picture adopts the picture now.
        if (tintSource is null && GetComponent<Selectable>() is { TargetGraphic: null } s) s.TargetGraphic = this;
    }

    internal override Component CloneUnattached()
    {
        var g = (Graphic)base.CloneUnattached();
        g.tintSource = null;
        return g;
    }
}

public enum ImageType
{
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture is drawn, along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite (or a plain colour block when it has none) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where filling starts: 0 = left / bottom / top of the circle, 1 = right / top (radial: 1 right, 2 bottom, 3 left).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (letterboxed) instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite to draw: the pressed or disabled sprite of its button when it has one, else its own.</summary>
    public Sprite? DrawSprite => tintSource is { IsDead: false } s && s.CurrentSprite is { } alt ? alt : Sprite;
}

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label. The string is <see cref="Value"/> (a member cannot share the name of its class).
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";

    public Text() => Color = new Color(0.2f, 0.2f, 0.2f);

    /// <summary>The string shown; null reads back as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Long lines wrap inside the rectangle when set; otherwise they run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The least height in window pixels the text is drawn at, however small the window (a key hint stays readable).</summary>
    public float MinPixelSize { get; set; }

    /// <summary>The height in window pixels the text is drawn at under a canvas scale of <paramref name="scale"/>.</summary>
    public float PixelSize(float scale) => Math.Max(FontSize * scale, MinPixelSize);
}
