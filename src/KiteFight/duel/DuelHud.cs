using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Duel;

/// <summary>
/// The duel's interface at a glance: the wind (an arrow turning as the wind blows across the view,
/// its speed and a bar of its strength, GUST and CALM as they come), the player's line (its length,
/// taut or slack), every contest where it is (a ring on the contact, both lines' wear as bars, and
/// who is winning), a tag over each opponent's kite, and the rooftop cry "Bo kata!" where a kite is
/// cut. Labels are made once, so showing the interface allocates nothing.
/// </summary>
public sealed class DuelHud
{
    /// <summary>Seconds the cry of a cut stays up.</summary>
    public const float CrySeconds = 2.2f;

    /// <summary>The wind at which the strength bar is full (m/s).</summary>
    public const float FullWind = 12f;

    private static readonly string[] SpeedLabels = Labels(401, i => (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m/s");
    /// <summary>The right edge and the bottom (from the top) of the wind and line gauges, in canvas units.</summary>
    private const float GaugesRight = 325f, GaugesBottom = 160f;

    private static readonly string[] LineLabels = Labels(201, i => "LINE " + i + " m");

    public required Transform Arrow { get; init; }
    public required Text Speed { get; init; }
    public required Image Strength { get; init; }
    public required GameObject Gust { get; init; }
    public required GameObject Calm { get; init; }
    public required Text Line { get; init; }
    public required Text Tension { get; init; }
    public required ContestPin[] Pins { get; init; }
    public required RectTransform[] Tags { get; init; }
    public required RectTransform YouTag { get; init; }
    public required RectTransform Cry { get; init; }
    public required Text CryLine { get; init; }
    public required Transform[] Marks { get; init; }

    /// <summary>The view the interface is laid over.</summary>
    public Camera? View { get; set; }

    /// <summary>The flyer whose line the line gauge shows: this game's player's (the second kite for an online duel's guest).</summary>
    public int Own { get; set; }

    private float cryLeft;
    private Vector3 cryAt;
    private int shownSpeed = -1, shownLine = -1;
    private int shownTaut = -1;

    public void Bind(DuelSim sim)
    {
        Cry.GameObject.SetActive(false);
        Gust.SetActive(false);
        Calm.SetActive(false);
        for (int i = 0; i < Pins.Length; i++) Pins[i].Root.GameObject.SetActive(false);
        for (int i = 0; i < Marks.Length; i++) Marks[i].GameObject.SetActive(false);
        for (int i = 0; i < Tags.Length; i++) Tags[i].GameObject.SetActive(i + 1 < sim.Flyers.Count);
    }

    /// <summary>The cry of a cut: "Bo kata!" over the kite that was cut, whose it was, and how many are left to cut.</summary>
    public void BoKata(Flyer cut, int left)
    {
        cryLeft = CrySeconds;
        cryAt = cut.Position;
        CryLine.Value = cut.Index == 0 ? "Your kite is cut!" : "You cut opponent " + cut.Index + (left > 0 ? "! " + left + " to go" : "!");
        Cry.GameObject.SetActive(true);
    }

    public void Show(DuelSim sim)
    {
        var view = View ??= Camera.Drawn ?? Camera.Main;
        ShowWind(sim.Wind, view);
        var me = sim.Flyers[Math.Clamp(Own, 0, sim.Flyers.Count - 1)];
        int line = Math.Clamp((int)MathF.Round(me.LineOut), 0, LineLabels.Length - 1);
        if (line != shownLine)
        {
            shownLine = line;
            Line.Value = LineLabels[line];
        }
        int taut = me.Taut ? 1 : 0;
        if (taut != shownTaut)
        {
            shownTaut = taut;
            Tension.Value = me.Taut ? "TAUT" : "SLACK";
            Tension.Color = me.Taut ? Color.Rgb(120, 230, 140) : Color.Rgb(255, 190, 90);
        }

        int pin = 0;
        var contests = sim.Contests;
        for (int i = 0; i < contests.Count; i++)
        {
            var c = contests[i];
            if (!c.On || pin >= Pins.Length) continue;
            var mine = ReferenceEquals(c.A, me) ? c.A : ReferenceEquals(c.B, me) ? c.B : null;
            Marks[pin].GameObject.SetActive(true);
            Marks[pin].Position = c.Point;
            Pins[pin].Show(c, mine, view);
            pin++;
        }
        for (; pin < Pins.Length; pin++)
        {
            if (Pins[pin].Root.GameObject.ActiveSelf) Pins[pin].Root.GameObject.SetActive(false);
            if (pin < Marks.Length && Marks[pin].GameObject.ActiveSelf) Marks[pin].GameObject.SetActive(false);
        }

        var flyers = sim.Flyers;
        for (int i = 0; i < Tags.Length; i++)
        {
            int f = i + 1;
            if (f >= flyers.Count) break;
            Tag(Tags[i], flyers[f].Position, flyers[f].InPlay, view, 34f);
        }
        Tag(YouTag, me.Position, me.InPlay, view, 40f);

        if (cryLeft > 0f)
        {
            cryLeft -= Time.Delta;
            if (cryLeft <= 0f) Cry.GameObject.SetActive(false);
            else
            {
                Pin(Cry, cryAt, true, view, new Vector2(0f, 70f));
                KeepOnScreen(Cry);
            }
        }
    }

    private void ShowWind(Wind wind, Camera? view)
    {
        // The arrow points where the wind blows as the view sees it: up the screen is away from it.
        float facing = 0f;
        if (view != null)
        {
            var f = view.Transform.Forward;
            facing = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        }
        Arrow.LocalEulerAngles = new Vector3(0f, 0f, -(wind.Bearing - facing));
        int speed = Math.Clamp((int)MathF.Round(wind.Speed * 10f), 0, SpeedLabels.Length - 1);
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            Speed.Value = SpeedLabels[speed];
            Strength.FillAmount = MathX.Clamp01(wind.Speed / FullWind);
        }
        bool gust = wind.Turbulence > 0.35f && wind.Speed > wind.BaseSpeed;
        if (Gust.ActiveSelf != gust) Gust.SetActive(gust);
        if (Calm.ActiveSelf != wind.Calm) Calm.SetActive(wind.Calm);
    }

    private static void Pin(RectTransform element, Vector3 world, bool shown, Camera? view, Vector2 offset)
    {
        bool seen = shown && ScreenPin.Place(element, view, world, offset);
        element.Transform.LocalScale = seen ? Vector3.One : Vector3.Zero;
    }

    /// <summary>A tag over a kite, or under it when over it would lie on the wind and line gauges in the top left.</summary>
    private static void Tag(RectTransform element, Vector3 world, bool shown, Camera? view, float lift)
    {
        Pin(element, world, shown, view, new Vector2(0f, lift));
        var canvas = element.Canvas?.RootCanvas;
        if (canvas == null || element.Transform.LocalScale.X == 0f) return;
        var at = element.AnchoredPosition;
        var half = element.SizeDelta * 0.5f;
        if (at.X - half.X < GaugesRight && at.Y + half.Y > canvas.CanvasRect.Height - GaugesBottom)
            element.AnchoredPosition = at - new Vector2(0f, 2f * lift);
    }

    /// <summary>Pulls a bottom-left-anchored element back inside its canvas, clear of the top row of counters.</summary>
    private static void KeepOnScreen(RectTransform element)
    {
        var canvas = element.Canvas?.RootCanvas;
        if (canvas == null) return;
        var area = canvas.CanvasRect;
        var half = element.SizeDelta * 0.5f;
        var at = element.AnchoredPosition;
        element.AnchoredPosition = new Vector2(Math.Clamp(at.X, half.X + 10f, area.Width - half.X - 10f), Math.Clamp(at.Y, half.Y + 10f, area.Height - half.Y - 150f));
    }

    private static string[] Labels(int count, Func<int, string> make)
    {
        var all = new string[count];
        for (int i = 0; i < count; i++) all[i] = make(i);
        return all;
    }
}

/// <summary>
/// One contest on screen: a ring on the contact, the two lines' wear as bars (the player's in the
/// player's gold, the opponent's in white) and WINNING or LOSING as the wear says.
/// </summary>
public sealed class ContestPin
{
    public required RectTransform Root { get; init; }
    public required Image Yours { get; init; }
    public required Image Theirs { get; init; }
    public required Text Verdict { get; init; }

    private int shown = 2;

    public void Show(Contest c, Flyer? mine, Camera? view)
    {
        if (!Root.GameObject.ActiveSelf) Root.GameObject.SetActive(true);
        bool seen = ScreenPin.Place(Root, view, c.Point, Vector2.Zero);
        Root.Transform.LocalScale = seen ? Vector3.One : Vector3.Zero;
        var me = mine ?? c.A;
        var other = c.Other(me);
        float ours = c.ShareOf(me), theirs = c.ShareOf(other);
        Yours.FillAmount = MathX.Clamp01(ours);
        Theirs.FillAmount = MathX.Clamp01(theirs);
        // Winning is wearing the other line down faster than one's own.
        int verdict = ours < theirs - 0.02f ? 1 : ours > theirs + 0.02f ? -1 : 0;
        if (verdict == shown) return;
        shown = verdict;
        Verdict.Value = verdict > 0 ? "WINNING" : verdict < 0 ? "LOSING" : "EVEN";
        Verdict.Color = verdict > 0 ? Color.Rgb(120, 235, 120) : verdict < 0 ? Color.Rgb(255, 110, 90) : Color.Rgb(240, 240, 240);
    }
}
