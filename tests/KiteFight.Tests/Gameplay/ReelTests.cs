/*
 * Sets up by hand the few objects that Reel and ReelLength work on, in an in-memory game without a
 * level. Reel looks along the line from its wheel to its kite, logs the name of what it meets and
 * may start a pech on the opponent held in AIKite.Instance. ReelLength is called directly and
 * needs no frame.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

/// <summary>The older line and length label, which no shipped scene carries, on a bare stage.</summary>
[Collection("engine")]
public class ReelTests
{
    [Theory]
    [InlineData("AIReel", true)]
    [InlineData("AIreel", false)]
    public void The_older_line_names_what_it_meets_and_starts_a_pech_only_on_an_AIReel_line(string name, bool pech)
    {
        using var game = TestGame.InMemory();
        var opponent = new GameObject("Opponent").AddComponent<AIKite>();
        var wheel = new GameObject("ReelWheel");
        var kite = new GameObject("Kite");
        kite.Transform.Position = new Vector3(0f, 0f, 10f);
        var box = new GameObject(name);
        // At Z = 6 the box lies between the wheel at 0 and the kite at 10, so the line runs
        // through it. The later move to 14 puts it past the kite.
        box.Transform.Position = new Vector3(0f, 0f, 6f);
        box.AddComponent<BoxCollider>();
        var reel = new GameObject("Reel");
        reel.AddComponent<LineStrip>();
        var older = reel.AddComponent<Reel>();
        older.ReelWheel = wheel;
        older.Kite = kite;
        game.Step();

        Assert.Same(opponent, AIKite.Instance);
        // The name is logged in both cases, but the match that starts a pech is exact to the
        // letter case: AIreel does not count.
        Assert.Contains(game.Log.Lines, l => l.Text == name);
        Assert.Equal(pech, opponent.HavePech);
        Assert.Equal(kite.Transform.Position, older.line!.GetPosition(1));

        // Beyond the line's length nothing is met.
        box.Transform.Position = new Vector3(0f, 0f, 14f);
        // The first step may have set the flag, so it is cleared, and the log is counted
        // beforehand; only what the second step does is then judged.
        opponent.HavePech = false;
        int lines = game.Log.Count(name);
        game.Step();
        Assert.Equal(lines, game.Log.Count(name));
        Assert.False(opponent.HavePech);
    }

    /// <summary>
    /// Releasing with a length of 30 shows 30 + 12 = 42 and keeps the 30. Not releasing, or a
    /// length of 0, leaves the label empty and sets the length to 100.
    /// </summary>
    [Theory]
    [InlineData(true, 30f, "42", 30f)]
    [InlineData(false, 30f, "", 100f)]
    [InlineData(true, 0f, "", 100f)]
    public void The_older_length_label_shows_the_length_plus_twelve_while_releasing(bool releasing, float given, string shown, float after)
    {
        using var game = TestGame.InMemory();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var label = RectTransform.Create("Length", canvas.Transform).GameObject.AddComponent<Text>();
        var length = label.GameObject.AddComponent<ReelLength>();
        length.text = label;
        length.GivenLength = given;
        length.ReelReleaseLength(releasing);
        Assert.Equal(shown, label.Value);
        Assert.Equal(after, length.GivenLength);
    }
}
