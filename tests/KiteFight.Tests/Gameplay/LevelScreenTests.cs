/*
 * Opens a fight with Fight.Open, moves it on with simulated frames or direct calls on the
 * interface, and then reads panels, labels, the camera or screen rectangles to check what the
 * player would see. The running scene is reached through the statics UIManager.instance and
 * GamePlayHandler.instance, so a fight has to be open before Ui is read. The camera test goes
 * through AssertInView, which has ViewAngles turn a world point into angles and compares them with
 * the field of view.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>What the fight's screen shows around the play: the clock once a level is over, the view at the start, the Snatcher count, the result card.</summary>
[Collection("engine")]
public class LevelScreenTests
{
    /// <summary>
    /// Looked up afresh on every use, so a test gets the interface that is current at that moment.
    /// With none there it throws at once with a plain message, not a null reference further on.
    /// </summary>
    private static UIManager Ui => UIManager.instance ?? throw new InvalidOperationException("No interface.");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_clock_stops_behind_the_level_complete_and_level_failed_panels(bool won)
    {
        using var fight = Fight.Open(Modes.City, 1);
        // Kite 4 owned: no free-kite fill in front of the panel.
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        // The clock runs for a while first, so the values frozen later come from a clock that was
        // really counting.
        fight.StepSeconds(2.5f);
        var label = fight.Find<Text>("TimerObject");
        var timer = fight.Find<TimerScript>("TimerObject");

        // The win is reached by reporting one item after another until the level's own
        // IteamsTocount is met, whatever that number is. The loss is shown directly, without
        // waiting for a cause.
        if (won) for (int i = 0; i < GamePlayHandler.instance!.CurrentLevel!.IteamsTocount; i++) GamePlayHandler.instance.iteamsCount();
        else Ui.OnShowLevelFailPanel();
        fight.Step();
        Assert.True((won ? Ui.LevelCompletePanel : Ui.LevelFailPanel)!.ActiveSelf);

        // Both readings are taken once the panel is up. A clock still running would lose about 4
        // seconds in the wait below, so equal values afterwards prove that it stands still.
        string shown = label.Value;
        float left = timer.timeLeft;
        fight.StepSeconds(4f);
        Assert.True(timer.LevelCompleteOrFailed);
        Assert.Equal(shown, label.Value);
        Assert.Equal(left, timer.timeLeft);
    }

    [Fact]
    public void After_the_continue_video_the_clock_is_gone_and_play_goes_on_with_no_time_limit()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var timer = fight.Find<TimerScript>("TimerObject");
        timer.timeLeft = 3f;
        // At 60 frames a second, 200 frames are about 3.3 seconds: enough for the 3 seconds just
        // set to run out and bring up the continue panel.
        Assert.True(fight.RunUntil(() => Ui.ContinuePanel!.ActiveSelf, 200));
        Assert.Equal(Color.Red, fight.Find<Text>("TimerObject").Color);

        Ui.OnWatchedVideoSuccessfully();
        fight.StepSeconds(3f);

        Assert.False(Ui.TimerObject!.ActiveInHierarchy);
        Assert.True(Ui.PlayerUI!.ActiveSelf);
        // The clock holds 1 second after 3 seconds of play. Had it gone on counting, that second
        // would be spent and the level could fail again.
        Assert.Equal(1f, timer.timeLeft);
        Assert.False(Ui.LevelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void A_snatched_kite_is_counted_once_under_a_snatcher_caption_and_the_level_then_completes()
    {
        using var fight = Fight.Open(Modes.Snatcher, 1);
        fight.Step(5);
        var count = fight.Find<Text>("KiteCountText");
        Assert.Equal("0", count.Value);
        Assert.Equal(GamePlayHandler.SnatchedCaption, fight.Find("KiteCount").Transform.Find("Caption")!.GameObject.GetComponent<Text>()!.Value);

        // The rope lying on the string for many steps is one snatch.
        var wrap = fight.Find("SnatcherLevel1").GetComponentInChildren<Wrappable>()!;
        for (int i = 0; i < 10; i++)
        {
            wrap.SetWrapped();
            fight.Step();
        }
        // Ten frames and 2.2 seconds after the first wrap, about 2.4 seconds in all, the label
        // already reads 1 while the complete panel is still hidden. The panel needs the second
        // wait, so counting and completing are checked as two separate moments.
        fight.StepSeconds(2.2f);
        Assert.Equal("1", count.Value);
        Assert.False(Ui.LevelCompletePanel!.ActiveSelf);

        fight.StepSeconds(2.2f);
        Assert.True(Ui.LevelCompletePanel.ActiveSelf);
        Assert.Equal("1", count.Value);
        // The handler's own number is compared as well as the label, so a snatch counted twice but
        // drawn once would be caught.
        Assert.Equal(1, GamePlayHandler.instance!.count);
    }

    [Theory]
    [InlineData(Modes.City, 1)]
    [InlineData(Modes.Lake, 1)]
    [InlineData(Modes.NightLake, 1)]
    public void At_the_start_the_view_shows_the_player_standing_on_the_ground_and_every_kite(int mode, int level)
    {
        using var fight = Fight.Open(mode, level);
        fight.Step(60);
        var camera = Camera.Main!;

        // The player's position is taken as the feet, and the head as a point 1.8 units above it.
        var feet = GamePlayHandler.instance!.Player!.Transform.Position;
        AssertInView(camera, feet, "the player's feet");
        AssertInView(camera, feet + new Vector3(0f, 1.8f, 0f), "the player's head");
        AssertInView(camera, fight.Rig.Kite!.Transform.Position, "the player's kite");
        foreach (var ai in fight.Opponents) AssertInView(camera, ai.Kite!.Transform.Position, "an opponent's kite");
        // The feet sit low in the frame: the ground under them shows too.
        Assert.True(ViewAngles(camera, feet).Y < -camera.FieldOfView * 0.3f);
    }

    [Fact]
    public void The_little_kite_on_the_level_complete_card_keeps_its_string_on_the_card()
    {
        using var fight = Fight.Open(Modes.City, 1);
        Ui.LevelCompletePanel!.SetActive(true);
        fight.Step();
        var card = Ui.LevelCompletePanel.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!;
        var line = card.Transform.Find("Kite")!.Find("String")!.GameObject.GetComponent<RectTransform>()!;

        Span<Vector3> box = stackalloc Vector3[4];
        card.GetWorldCorners(box);
        // Corners 0 and 2 are opposite each other, so the smaller and larger of the two give the
        // card's box without relying on which one is the lower left.
        float left = MathF.Min(box[0].X, box[2].X), right = MathF.Max(box[0].X, box[2].X);
        float bottom = MathF.Min(box[0].Y, box[2].Y), top = MathF.Max(box[0].Y, box[2].Y);
        Span<Vector3> ends = stackalloc Vector3[4];
        line.GetWorldCorners(ends);
        // The string may lie at a slant, so all four of its corners are tested, not just two
        // opposite ones.
        foreach (var p in ends)
        {
            Assert.InRange(p.X, left, right);
            Assert.InRange(p.Y, bottom, top);
        }
    }

    [Fact]
    public void The_free_kite_card_shows_its_prize_with_no_string_across_its_words()
    {
        using var fight = Fight.Open(Modes.City, 1);
        Ui.fillRewardInfo.FillPanel!.SetActive(true);
        fight.Step();
        var words = Ui.fillRewardInfo.MessageText!.RectTransform.GetScreenRect();
        foreach (var picture in Ui.fillRewardInfo.FillPanel.GetComponentsInChildren<Image>())
        {
            // Only the parts of the drawn kite are held to the rule. Another image of the panel
            // may lie behind the words, and would fail the check below.
            if (picture.GameObject.Name is not ("String" or "Tail" or "Paper")) continue;
            var r = picture.RectTransform.GetScreenRect();
            // A part is clear of the message if its lower edge is more than 13 above the middle of
            // the text, or if it lies wholly to the left or right. With the text centred at 300, a
            // string hanging down to 320 passes and one reaching 305 has to be off to the side.
            Assert.True(r.YMin > words.Center.Y + 13f || r.XMax < words.XMin || r.XMin > words.XMax, $"{picture.GameObject.Name} lies across \"{Ui.fillRewardInfo.MessageText.Value}\"");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_button_of_a_result_card_sits_inside_its_frame_with_its_key_and_none_overlap(bool won)
    {
        using var fight = Fight.Open(Modes.City, 1);
        var panel = (won ? Ui.LevelCompletePanel : Ui.LevelFailPanel)!;
        panel.SetActive(true);
        fight.Step();
        var card = panel.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var buttons = panel.GetComponentsInChildren<Button>();
        // The replay button must be among those found, which also keeps the loop below from
        // passing on an empty list.
        Assert.Contains(buttons, b => b.GameObject.Name == KiteFight.Replays.WatchReplayButton.Name);

        foreach (var b in buttons)
        {
            var r = b.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            string name = b.GameObject.Name;
            Assert.True(r.XMin >= card.XMin && r.XMax <= card.XMax && r.YMin >= card.YMin && r.YMax <= card.YMax, $"{name} leaves the card");
            // A missing hint or text makes the chain null, so the comparison fails instead of
            // throwing. A KeyLabel of R has to be shown as [R].
            Assert.Equal("[" + b.KeyLabel + "]", b.Transform.Find("KeyHint")?.GameObject.GetComponent<Text>()?.Value);
            foreach (var other in buttons.Where(o => o != b))
            {
                var o = other.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
                Assert.False(r.Overlaps(o), $"{name} overlaps {other.GameObject.Name}");
            }
        }
    }

    /// <summary>Degrees right of and above the view's centre line at which the camera sees a point.</summary>
    private static Vector2 ViewAngles(Camera camera, Vector3 point)
    {
        // Subtracting the camera's position and undoing its rotation gives the point in the
        // camera's own axes: X to the right, Y up, Z ahead.
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        Assert.True(local.Z > 0f, "the point is in front of the camera");
        // Each angle is measured against the depth Z alone. A local point (1, 0, 1) gives 45
        // degrees right and 0 up; the check on Z above keeps both angles within 90 degrees either
        // way.
        return new Vector2(MathF.Atan2(local.X, local.Z), MathF.Atan2(local.Y, local.Z)) * MathX.Rad2Deg;
    }

    private static void AssertInView(Camera camera, Vector3 point, string what)
    {
        var a = ViewAngles(camera, point);
        float half = camera.FieldOfView * 0.5f;
        // FieldOfView is the vertical angle, so the horizontal half is worked out for a 16 to 9
        // picture by widening the tangent, not the angle. For a field of 60 the half height is 30
        // degrees and the half width about 45.7; the 0.95 below keeps a small margin at the edges.
        float halfWide = MathF.Atan(MathF.Tan(half * MathX.Deg2Rad) * 16f / 9f) * MathX.Rad2Deg;
        Assert.True(MathF.Abs(a.Y) < half * 0.95f && MathF.Abs(a.X) < halfWide * 0.95f, $"{what} is out of view at {a}");
    }
}
