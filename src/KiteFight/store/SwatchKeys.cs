using KiteFight.Engine;

namespace KiteFight.Store;

/// <summary>
/// Steps through a row of choice buttons with the keys (Up and Down, the d-pad's too), pressing
/// each as a tap would (so not while something covers it), and keeps a frame on the last one
/// chosen by key or by pointer.
/// </summary>
public sealed class SwatchKeys : Behaviour
{
    public Button[] buttons = [];
    public RectTransform? frame;
    public Key next = Key.DownArrow;
    public Key previous = Key.UpArrow;

    /// <summary>The last chosen button, −1 before the first choice.</summary>
    public int chosen = -1;

    public override void OnEnable() => PlaceFrame();

    public override void Update()
    {
        if (buttons.Length == 0) return;
        int step = Input.GetKeyDown(next) ? 1 : Input.GetKeyDown(previous) ? -1 : 0;
        if (step == 0) return;
        int at = chosen < 0 ? (step > 0 ? 0 : buttons.Length - 1) : ((chosen + step) % buttons.Length + buttons.Length) % buttons.Length;
        if (buttons[at] != null && World.Current.Ui.Tap(buttons[at])) Chose(at);
    }

    /// <summary>Bound to each button's click, so a pointer's choice moves the frame too.</summary>
    public void Chose(int at)
    {
        chosen = at;
        PlaceFrame();
    }

    private void PlaceFrame()
    {
        if (frame == null) return;
        bool on = chosen >= 0 && chosen < buttons.Length && buttons[chosen] != null;
        frame.GameObject.SetActive(on);
        if (on) frame.AnchoredPosition = buttons[chosen].RectTransform.AnchoredPosition;
    }
}
