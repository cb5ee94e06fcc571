/*
 * Follows the kites of both loading screens frame by frame. WatchKite steps the game itself and
 * uses Ends to turn a part's corners into a tilt and a line end, which must stay within the sway
 * and off the screen. Because watching uses up game time, each test has to finish before its
 * loading screen gives way to the next scene.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Menus;

/// <summary>The kites on the loading screens, watched through their sway as a player sees them.</summary>
[Collection("engine")]
public class LoadingPicturesTests
{
    /// <summary>
    /// Midpoints of the bottom edge (corners 0 and 3) and the top edge (1 and 2). They turn with
    /// the part, which an upright bounding rectangle would not show.
    /// </summary>
    private static (Vector2 Bottom, Vector2 Top) Ends(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return (new Vector2(c[0].X + c[3].X, c[0].Y + c[3].Y) / 2f, new Vector2(c[1].X + c[2].X, c[1].Y + c[2].Y) / 2f);
    }

    /// <summary>
    /// Searches under the named kite, because both kites have parts with the same names.
    /// </summary>
    private static GameObject Part(TestGame game, string kite, string part) => game.Find(kite).Transform.Find(part)!.GameObject;

    /// <summary>Each frame: the kite stays nose up within its sway, and its line runs off the screen.</summary>
    private static void WatchKite(TestGame game, string kite, float sway, float seconds)
    {
        int frames = (int)(seconds / HeadlessHost.FrameTime);
        var screen = new Rect(0, 0, Device.ScreenWidth, Device.ScreenHeight);
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            var (bottom, top) = Ends(Part(game, kite, "Paper"));
            // With x given first, the angle is measured from straight up: a top 10 to the right
            // and 100 above the bottom gives about 5.7 degrees, and an upside-down kite about 180.
            float tilt = MathF.Atan2(top.X - bottom.X, top.Y - bottom.Y) * MathX.Rad2Deg;
            Assert.True(MathF.Abs(tilt) <= sway + 1f, $"{kite} tilted {tilt:0.0} degrees at frame {i}");
            var (lineEnd, _) = Ends(Part(game, kite, "String"));
            Assert.False(screen.Contains(lineEnd), $"{kite}'s line ends on screen at {lineEnd} at frame {i}");
        }
    }

    [Fact]
    public void On_the_first_loading_screen_both_kites_rock_gently_and_their_lines_leave_the_screen()
    {
        using var game = TestGame.InMemory();

        // The two watches follow each other in one game and take 8 seconds, inside the ten before
        // the menu is due.
        WatchKite(game, "Kite", 7f, 4.5f);
        WatchKite(game, "FarKite", 10f, 3.5f);
        Assert.NotSame(game.Find<Image>("Sun").Sprite, game.Find<Image>("Cloud1").Sprite);
    }

    [Fact]
    public void On_the_second_loading_screen_the_kite_rocks_its_line_leaves_the_screen_and_its_tail_clears_the_title()
    {
        using var game = TestGame.InMemory();
        GameManager.instance!.selectedMode = Modes.City;
        GameManager.instance.levelSelected = 1;
        GameManager.instance.ChangeScene(SceneNames.SecondLoading);
        game.Step();
        Assert.Equal(SceneNames.SecondLoading, SceneManager.Active.Name);

        var title = game.Find<Text>("Title").RectTransform.GetScreenRect();
        // Measures the tail at about 0, 0.45, 0.9 and 1.35 seconds, between short watches, to
        // catch it at different points of the sway.
        for (int i = 0; i < 4; i++)
        {
            var tail = Part(game, "Kite", "Tail").GetComponent<RectTransform>()!.GetScreenRect();
            // Y grows upwards here, so the tail's lowest point must lie above the title's highest.
            Assert.True(tail.YMin > title.YMax, $"tail reaches down to {tail.YMin}, the title's top is {title.YMax}");
            WatchKite(game, "Kite", 6f, 0.45f);
        }
    }
}
