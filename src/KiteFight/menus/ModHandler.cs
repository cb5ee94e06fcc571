using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>Mode selection: a button for each mode (the picked one highlighted), on to the levels, or back to the reels.</summary>
public sealed class ModHandler : Behaviour
{
    /// <summary>The mode picked so far (values in <see cref="Modes"/>); City until a mode button is pressed.</summary>
    public int value;

    /// <summary>The mode buttons, by mode number; the picked one shows <see cref="PickedColor"/>.</summary>
    public Image?[] ModeButtons = [];

    public Color PickedColor = Color.Rgb(40, 170, 80);
    public Color PlainColor = Color.Rgb(245, 120, 20);

    /// <summary>Names the picked mode under the buttons.</summary>
    public Text? PickedText;

    private bool leaving;

    /// <summary>The two-player choices (on this screen, host, join), opened by the Two players card.</summary>
    public TwoPlayer.TwoPlayerMenu? TwoPlayers;

    public override void OnStart()
    {
        Time.Scale = 1f;
        Highlight();
    }

    public void ONButtonClick(int Mod)
    {
        value = Mod;
        Highlight();
    }

    public void Next()
    {
        if (leaving || MenuServices.AdLoading) return;
        var state = MenuServices.State("choosing the mode");
        if (state is null) return;
        leaving = true;
        // A stored or configured value outside the mode table plays City.
        var mode = Modes.Of(value) ?? Modes.All[Modes.City];
        state.selectedMode = mode.Number;
        if (mode.Number == Modes.TwoPlayers && TwoPlayers != null)
        {
            leaving = false;
            TwoPlayers.Open();
            return;
        }
        if (!mode.HasLevelSelection)
        {
            state.levelSelected = 1;
            SceneManager.Load(SceneNames.GamePlay);
        }
        else
        {
            SceneManager.Load(SceneNames.LevelSelection);
        }
    }

    public void onclickBack()
    {
        if (leaving || MenuServices.AdLoading) return;
        leaving = true;
        MenuServices.ShowInterstitial();
        SceneManager.Load(SceneNames.RheelSelection);
    }

    private void Highlight()
    {
        for (int m = 0; m < ModeButtons.Length; m++)
            if (ModeButtons[m] is { } img && img != null) img.Color = m == value ? PickedColor : PlainColor;
        if (PickedText != null) PickedText.Value = Modes.Of(value)?.Name ?? "";
    }
}
