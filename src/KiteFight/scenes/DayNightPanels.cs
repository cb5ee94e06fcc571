/*
 * Builds a set of linked panels on a given canvas and hands each panel's component the buttons and
 * the other panels it needs. The links run from play to modes, from modes to the two level lists
 * or back to play, and from each list to the loading screen or back to modes. All panels exist
 * before the handlers are wired, since the links go both ways. Build leaves the play panel
 * showing, hides the rest and returns the objects to the caller.
 */
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// The day/night flow as panels on a canvas: the play panel, the day/night mode panel, a day and a
/// night level list, and the loading screen they open, which loads the main menu. No scene of the
/// game uses it; a scene that wants it calls <see cref="Build"/>.
/// </summary>
public static class DayNightPanels
{
    /// <summary>
    /// What Build made, for the calling scene to hold. Play is the one panel Build does not hide;
    /// the DayMode component sits on a separate inactive object outside the canvas.
    /// </summary>
    public sealed record Panels(GameObject Play, GameObject Modes, GameObject DayList, GameObject NightList, GameObject Loading, DayMode DayMode);

    public static Panels Build(Transform canvas, int dayLevels = 5, int nightLevels = 5)
    {
        // Made first because both level lists need a reference to it, and hidden before
        // LoadingScript is added.
        var loading = UiKit.Fill(canvas, "LoadingScreen").GameObject;
        loading.SetActive(false);
        UiKit.Shade(loading.Transform);
        var script = loading.AddComponent<LoadingScript>();
        // The script takes a scene index, so it is looked up by name and follows the registry's
        // order.
        script.LoadScene = SceneRegistry.IndexOf(SceneNames.Menu);
        script.loadingProgress = UiKit.Title(loading.Transform, new LabelSpec { Name = "loadingProgress", Text = "Loading  0 %", FontSize = 48, Size = new(600, 80) });

        var play = UiKit.Fill(canvas, "PlayPanel").GameObject;
        var modes = UiKit.Fill(canvas, "ModeSelectionPanel").GameObject;
        var day = UiKit.Fill(canvas, "DayLevelSelectionPanel").GameObject;
        var night = UiKit.Fill(canvas, "NightLevelSelectionPanel").GameObject;

        var playHandler = play.AddComponent<PlayPanelUIHandler>();
        // Gets no OnClick here; the handler receives the button itself through its Play field.
        playHandler.Play = UiKit.Button(play.Transform, new ButtonSpec { Name = "Play", Size = new(300, 90), Key = Key.Enter });
        playHandler.ModeSelectionPanel = modes;

        var modeHandler = modes.AddComponent<ModeSelectionUIHandler>();
        modeHandler.DayMode = UiKit.Button(modes.Transform, new ButtonSpec { Name = "DayMode", Label = "Day", Position = new(-170, 0), Size = new(280, 90), Key = Key.D });
        modeHandler.NightMode = UiKit.Button(modes.Transform, new ButtonSpec
        {
            Name = "NightMode", Label = "Night", Position = new(170, 0), Size = new(280, 90), Face = Color.Rgb(60, 60, 130), Key = Key.N,
        });
        // Pairs each mode button with its Day or Night value; these are the same two buttons as in
        // the fields above.
        modeHandler.modeselection = [new() { Mode = modeHandler.DayMode, temp = ModeSelectionUIHandler.Day }, new() { Mode = modeHandler.NightMode, temp = ModeSelectionUIHandler.Night }];
        // The empty action only satisfies BackButton; the button goes to the handler's Back field,
        // as in both lists below.
        modeHandler.Back = UiKit.BackButton(modes.Transform, () => { }, modeHandler);
        modeHandler.PlayPanel = play;
        modeHandler.DayLevelSelectionPanel = day;
        modeHandler.NightLevelSelectionPanel = night;

        var dayList = day.AddComponent<DayModeLevels>();
        // Turns each built button into a list entry: Temp is the level number from 1, Level the
        // button's own object.
        dayList.LevelButtons = [.. Buttons(day.Transform, dayLevels).Select(b => new DayLevelSelectionButtons { button = b.Button, Temp = b.Level, Lock = b.Lock, Level = b.Button.GameObject })];
        dayList.Back = UiKit.BackButton(day.Transform, () => { }, dayList);
        dayList.ModeSelection = modes;
        dayList.LoadingScreen = loading;

        var nightList = night.AddComponent<NightModeLevels>();
        nightList.LevelButtons = [.. Buttons(night.Transform, nightLevels).Select(b => new NightLevelSelectionButtons { button = b.Button, Temp = b.Level, Lock = b.Lock, Level = b.Button.GameObject })];
        nightList.Back = UiKit.BackButton(night.Transform, () => { }, nightList);
        nightList.ModeSelection = modes;
        nightList.LoadingScreen = loading;

        var shown = new GameObject("DayMode");
        shown.SetActive(false);
        var dayMode = shown.AddComponent<DayMode>();
        // One more than the number of levels, so that a level's number is its index: with five
        // levels, slots 0 to 5 hold DayLevel0 to DayLevel5.
        dayMode.levels = [.. Enumerable.Range(0, dayLevels + 1).Select(i => { var g = new GameObject("DayLevel" + i, shown.Transform); g.SetActive(false); return (GameObject?)g; })];

        modes.SetActive(false);
        day.SetActive(false);
        night.SetActive(false);
        return new Panels(play, modes, day, night, loading, dayMode);
    }

    /// <summary>
    /// Runs lazily: each button is created as the caller reaches it, so enumerate the result
    /// exactly once or the buttons are made again.
    /// </summary>
    private static IEnumerable<(Button Button, int Level, GameObject Lock)> Buttons(Transform list, int count)
    {
        for (int i = 0; i < count; i++)
        {
            int level = i + 1;
            // Centres the buttons 190 apart: five stand at -380 to 380. The digit key comes from
            // level % 10, so level 3 gets 3 and level 10 gets 0.
            var b = UiKit.Button(list, new ButtonSpec
            {
                Name = "Level" + level, Label = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Position = new((i - (count - 1) / 2f) * 190, 0), Size = new(160, 120), Key = Key.Alpha0 + level % 10,
            });
            var lockMark = UiKit.Picture(b.Transform, new PictureSpec
            {
                Name = "Lock", Sprite = UiKit.LockSprite, Anchor = UiKit.TopRight, Position = new(-26, -28), Size = new(36, 42),
            }).GameObject;
            yield return (b, level, lockMark);
        }
    }
}
