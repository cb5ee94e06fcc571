/*
 * Steps a lone Enemy_Kite on a bare engine and follows its position and its sounds. One test lets
 * it swing between its amplitudes and bounds both the extremes and the whooshes. The other shows
 * that each axis obeys its own flag, so one can stand still while the other moves.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class Enemy_KiteTests
{
    [Fact]
    public void It_drifts_between_its_turning_points_and_whooshes_once_at_a_time_near_the_middle()
    {
        var host = TestGame.Engine();
        var go = new GameObject("EnemyKite");
        go.Transform.LocalPosition = new Vector3(-10f, 20f, 40f);
        var kite = go.AddComponent<Enemy_Kite>();
        kite.HorizontalSpeed = 6f;
        kite.VerticalSpeed = 3f;
        kite.RightAmplitude = 10f;
        kite.LeftAmplitude = -10f;
        kite.UPAmplitude = 22f;
        kite.DownAmplitude = 18f;
        kite.FlagX = 0;
        kite.FlagY = 0;
        kite.EnemySound = new AudioClip("Whoosh", new float[44100], 44100);

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        int most = 0;
        // 600 frames are ten seconds; a crossing of 20 units at 6 a second takes about 3.3, so
        // both sides are reached.
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            var p = go.Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            // Sampled each frame, since sources that overlapped only briefly would not show at the
            // end.
            most = Math.Max(most, GameObject.FindObjectsByType<AudioSource>().Count);
        }

        // A turn comes only after the limit is passed, and a frame moves the kite 0.1 sideways and
        // 0.05 up or down, hence the small margins.
        Assert.InRange(maxX, 10f, 10.2f);
        Assert.InRange(minX, -10.2f, -9.9f);
        Assert.InRange(maxY, 22f, 22.1f);
        Assert.InRange(minY, 17.9f, 18.1f);
        Assert.Equal(1, most);
        // A one-second clip, ten seconds of drifting through the middle: a whoosh about every second.
        Assert.InRange(host.World.Audio.Played.Count(n => n == "Whoosh"), 5, 11);
    }

    [Fact]
    public void A_flag_other_than_zero_or_one_holds_that_axis()
    {
        var host = TestGame.Engine();
        var go = new GameObject("EnemyKite");
        go.Transform.LocalPosition = new Vector3(30f, 20f, 40f);
        var kite = go.AddComponent<Enemy_Kite>();
        kite.HorizontalSpeed = kite.VerticalSpeed = 5f;
        kite.FlagX = 2;
        kite.FlagY = 1;
        // Far below the 15 reached here, so the descent meets no turning point.
        kite.DownAmplitude = 0f;

        host.Step(61);

        Assert.Equal(30f, go.Transform.Position.X);
        Assert.Equal(15f, go.Transform.Position.Y, 1);
        Assert.Empty(host.World.Audio.Played);
    }
}
