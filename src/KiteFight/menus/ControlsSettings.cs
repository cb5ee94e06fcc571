using KiteFight.Controls;
using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>
/// The settings' controls and display sections: the tabs between them, and on the controls side a
/// row per action with its key, second key and pad button. Pressing one waits for the new key
/// under a cover that keeps every other button from the keys (<see cref="KeyCapture"/>); Reset puts
/// every key back.
/// </summary>
public sealed class ControlsSettings : Behaviour
{
    public GameObject? ControlsSection;
    public GameObject? DisplaySection;
    public KeyCapture? Capture;

    /// <summary>The two tabs, the open one marked.</summary>
    public Image? ControlsTab;
    public Image? DisplayTab;
    public Color TabColor;
    public Color OpenTabColor;

    /// <summary>Over the card while a key is awaited.</summary>
    public GameObject? Cover;

    /// <summary>What the section last said (a refused key, a reset).</summary>
    public Text? Note;

    /// <summary>The label of each action's key, second key and pad button, by action then slot.</summary>
    public Text?[] Labels = [];

    /// <summary>Whose keys the rows show and change: player 1's, or player 2's (the second flyer of a two-player duel).</summary>
    public int Player = 1;

    /// <summary>The button that switches between the two players' keys.</summary>
    public Text? PlayerLabel;

    public const int Slots = 3;

    public override void OnEnable()
    {
        if (Capture != null) Capture.Done = Captured;
        MarkTab(ControlsSection == null || ControlsSection.ActiveSelf);
        Refresh();
    }

    public override void OnDisable()
    {
        if (Capture != null && Capture.Listening) Capture.Stop();
        SetActive(Cover, false);
    }

    public void ShowControls() => Show(controls: true);

    public void ShowDisplay() => Show(controls: false);

    /// <summary>Waits for the key of one action's slot: 0 the key, 1 the second key, 2 the pad button.</summary>
    public void Bind(FightAction action, int slot)
    {
        if (Capture == null) return;
        MenuServices.Click();
        SetActive(Cover, true);
        Capture.player = Player;
        Capture.Listen(action, slot == 1 ? BindSlot.Alternate : BindSlot.Key, padButton: slot == 2);
    }

    /// <summary>Shows the other player's keys.</summary>
    public void NextPlayer()
    {
        MenuServices.Click();
        Player = Player == 1 ? 2 : 1;
        Refresh();
        if (Note != null) Note.Value = Player == 1 ? "" : "Player 2's keys, for two players on one keyboard (the pad is player 1's).";
    }

    public void StopBinding()
    {
        if (Capture != null) Capture.Stop();
    }

    public void ResetKeys()
    {
        MenuServices.Click();
        KeyBindings.ResetToDefaults();
        Refresh();
        if (Note != null) Note.Value = "Every key is back to its default.";
    }

    private void Captured(bool set)
    {
        SetActive(Cover, false);
        Refresh();
        if (Note != null && Capture != null) Note.Value = set ? Capture.Message : "";
    }

    private void Show(bool controls)
    {
        MenuServices.Click();
        SetActive(ControlsSection, controls);
        SetActive(DisplaySection, !controls);
        MarkTab(controls);
    }

    private void MarkTab(bool controls)
    {
        if (ControlsTab != null) ControlsTab.Color = controls ? OpenTabColor : TabColor;
        if (DisplayTab != null) DisplayTab.Color = controls ? TabColor : OpenTabColor;
    }

    public void Refresh()
    {
        ShowPlayer();
        var actions = Enum.GetValues<FightAction>();
        for (int i = 0; i < actions.Length; i++)
        {
            var b = KeyBindings.Of(actions[i], Player);
            Put(i * Slots, b.Key == Key.None ? "\u2014" : KeyBindings.KeyName(b.Key));
            Put(i * Slots + 1, b.Alternate == Key.None ? "\u2014" : KeyBindings.KeyName(b.Alternate));
            Put(i * Slots + 2, b.Pad is { } p ? KeyBindings.PadName(p) : "\u2014");
        }
    }

    private void ShowPlayer()
    {
        if (PlayerLabel != null) PlayerLabel.Value = Player == 1 ? "Player 1" : "Player 2";
    }

    private void Put(int i, string text)
    {
        if (i < Labels.Length && Labels[i] != null) Labels[i]!.Value = text;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
