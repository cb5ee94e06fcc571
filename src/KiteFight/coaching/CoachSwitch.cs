using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Scenes;

namespace KiteFight.Coaching;

/// <summary>The settings switch of the coach: "Coach: on" coaches the next fights again, "Coach: off" stops it.</summary>
public sealed class CoachSwitch : Behaviour
{
    public const string ButtonName = "OnClickCoach";

    public Text? Label;

    public override void OnEnable() => Refresh();

    public void Toggle()
    {
        MenuServices.Click();
        Coach.Set(!Coach.IsOn);
        Refresh();
    }

    private void Refresh()
    {
        if (Label != null) Label.Value = Coach.IsOn ? "Coach: on" : "Coach: off";
    }

    /// <summary>Adds the switch to a settings card.</summary>
    public static CoachSwitch Add(Transform card, Vector2 at)
    {
        var button = UiKit.Button(card, new ButtonSpec
        {
            Name = ButtonName, Label = "Coach: on", Position = at, Size = new(340f, 60f), Face = Color.Rgb(60, 120, 200), Key = Key.C, FontSize = 26,
        });
        var sw = button.GameObject.AddComponent<CoachSwitch>();
        button.OnClick.AddPersistent(sw.Toggle, sw);
        sw.Label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        return sw;
    }
}
