using System.Globalization;
using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Automation;

/// <summary>
/// Commands for the menus and settings: <c>slider NAME = V</c> drags a slider as a player would,
/// <c>pad down B</c> / <c>pad up B</c> press a gamepad button as the window feeds one, and
/// <c>expect url TEXT</c> checks the web addresses the game opened.
/// </summary>
internal sealed class MenuCommands : IScenarioCommandSet
{
    public const string SliderUsage = "slider NAME = V";
    public const string PadUsage = "pad down B | pad up B (B: A, B, X, Y, LB, RB, Start, Select, Up, Down, Left, Right)";

    /// <summary>The pointer a slider drag uses, apart from clicks and held presses.</summary>
    private const int DragPointer = 9;

    /// <summary>A drag reaches its point in this many moves, one a frame, as a hand would.</summary>
    private const int DragMoves = 4;

    private static readonly Dictionary<string, PadButton> PadButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = PadButton.South,
        ["B"] = PadButton.East,
        ["X"] = PadButton.West,
        ["Y"] = PadButton.North,
        ["LB"] = PadButton.LeftShoulder,
        ["RB"] = PadButton.RightShoulder,
        ["Start"] = PadButton.Start,
        ["Select"] = PadButton.Select,
    };

    // The window feeds the d-pad as the arrow keys, and the pause button (Start) also as the pause key (Esc); a script's pad does the same.
    private static readonly Dictionary<string, Key> PadKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Up"] = Key.UpArrow,
        ["Down"] = Key.DownArrow,
        ["Left"] = Key.LeftArrow,
        ["Right"] = Key.RightArrow,
    };

    public void Register()
    {
        ScenarioCommands.Register("slider", SliderUsage, line =>
        {
            var (name, text) = line.Equation(0, SliderUsage);
            float value = line.ParseFloat(text, "slider");
            return r => Drag(r, name, value);
        });

        ScenarioCommands.Register("pad", PadUsage, line =>
        {
            line.Expect(2, 2, PadUsage);
            string dir = line.Arg(0).ToLowerInvariant();
            if (dir is not ("down" or "up")) throw line.Error($"pad: '{line.Arg(0)}' should be down or up");
            string which = line.Arg(1);
            bool isButton = PadButtons.TryGetValue(which, out var button);
            bool isKey = PadKeys.TryGetValue(which, out var key);
            if (!isButton && !isKey) throw line.Error($"pad: '{which}' is not a pad button; buttons are A, B, X, Y, LB, RB, Start, Select, Up, Down, Left, Right");
            return r =>
            {
                var input = r.Game.Input;
                if (isButton)
                {
                    if (dir == "down") input.PadDown(button);
                    else input.PadUp(button);
                    var pause = Controls.KeyBindings.Of(Controls.FightAction.Pause);
                    if (pause.Pad == button)
                    {
                        if (dir == "down") input.KeyDown(pause.Key);
                        else input.KeyUp(pause.Key);
                    }
                }
                if (isKey)
                {
                    if (dir == "down") input.KeyDown(key);
                    else input.KeyUp(key);
                }
                r.Frames(1);
            };
        });

        ScenarioCommands.Register("expect url", "expect url TEXT", line =>
        {
            if (line.ArgCount < 1) line.Expect(1, 1, "expect url TEXT");
            string text = line.Rest(0);
            return r =>
            {
                _ = r.Game;
                var opened = r.OpenedUrls();
                r.Check(opened.Exists(u => u.Contains(text, StringComparison.Ordinal)), $"a web address containing \"{text}\" opened",
                    () => opened.Count == 0 ? "none opened" : string.Join(", ", opened));
            };
        });
    }

    /// <summary>Down on the slider where its value is now, a few moves to the new value's point, up there.</summary>
    private static void Drag(ScenarioRunner r, string name, float value)
    {
        var element = ScenarioElements.Element(r, name);
        if (element.GetComponent<Slider>() is not { } slider) throw r.Error($"slider: '{name}' is not a slider");
        float lo = Math.Min(slider.MinValue, slider.MaxValue), hi = Math.Max(slider.MinValue, slider.MaxValue);
        if (value < lo || value > hi)
            throw r.Error(string.Create(CultureInfo.InvariantCulture, $"slider: {value} is outside '{name}''s range {lo} to {hi}"));
        var area = DragArea(slider).GetScreenRect();
        bool vertical = slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        Vector2 At(float v)
        {
            float t = hi == lo ? 0f : (v - slider.MinValue) / (slider.MaxValue - slider.MinValue);
            if (reversed) t = 1f - t;
            return vertical ? new Vector2(area.Center.X, area.YMin + area.Height * t) : new Vector2(area.XMin + area.Width * t, area.Center.Y);
        }

        var from = At(slider.Value);
        var to = At(value);
        ScenarioElements.CheckReaches(r, element, from, $"'{name}'");
        r.PointerDown(DragPointer, from);
        r.Frames(1);
        for (int i = 1; i <= DragMoves; i++)
        {
            r.PointerDown(DragPointer, Vector2.Lerp(from, to, i / (float)DragMoves));
            r.Frames(1);
        }
        r.PointerUp(DragPointer, to);
        r.Frames(1);
        float tolerance = (hi - lo) / 100f + (slider.WholeNumbers ? 0.5f : 0f);
        r.Check(Math.Abs(slider.Value - value) <= tolerance, string.Create(CultureInfo.InvariantCulture, $"slider {name} = {value}"),
            () => string.Create(CultureInfo.InvariantCulture, $"slider {name} = {slider.Value} (it does not take the drag)"));
    }

    /// <summary>The rectangle the pointer drags across, as the slider measures it.</summary>
    private static RectTransform DragArea(Slider s) =>
        s.HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
        ?? s.FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
        ?? s.RectTransform;
}
