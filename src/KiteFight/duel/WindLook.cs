using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Duel;

/// <summary>
/// The wind made visible in the world: a wind sock on the player's roof that swings round to where
/// the wind blows and fills out as it strengthens (hanging limp in a calm), and streaks in the air
/// drifting with the wind at its speed, more of them showing in a gust. The streaks follow a fixed
/// pattern, so showing the wind draws nothing from the game's random numbers.
/// </summary>
public sealed class WindLook
{
    /// <summary>The wind at which the sock stands straight out (m/s).</summary>
    public const float FullSock = 8f;

    public required Transform Sock { get; init; }

    public required LineStrip[] Streaks { get; init; }

    /// <summary>The box of air the streaks drift through, round the middle of the sky in front of the player.</summary>
    public Vector3 Centre { get; init; } = new(0f, 22f, 40f);

    public Vector3 Size { get; init; } = new(110f, 36f, 80f);

    /// <summary>Length of a streak (m).</summary>
    public float StreakLength { get; init; } = 3.5f;

    private Vector3[] places = [];

    public void Show(Wind wind)
    {
        var toward = wind.Toward;
        float fill = MathX.Clamp01(wind.Speed / FullSock);
        // Limp in a calm, straight out in a strong wind; its open end always to windward.
        float droop = (1f - fill) * 75f * MathX.Deg2Rad;
        var along = Vector3.Normalize(toward * MathF.Cos(droop) - Vector3.UnitY * MathF.Sin(droop));
        Sock.Rotation = MathX.LookRotation(along, Vector3.UnitY);
        Sock.LocalScale = new Vector3(1f, 1f, 0.55f + 0.45f * fill);

        if (places.Length != Streaks.Length) Lay();
        float dt = Time.Delta;
        var drift = toward * (wind.Speed * dt);
        int shown = (int)(Streaks.Length * MathX.Clamp01(0.35f + 0.5f * fill + 0.4f * wind.Turbulence));
        for (int i = 0; i < Streaks.Length; i++)
        {
            var p = Wrap(places[i] + drift);
            places[i] = p;
            var strip = Streaks[i];
            bool on = i < shown && wind.Speed > 0.5f;
            strip.Enabled = on;
            if (!on) continue;
            strip.SetPosition(0, p);
            strip.SetPosition(1, p + toward * StreakLength * (0.5f + fill));
        }
    }

    private void Lay()
    {
        places = new Vector3[Streaks.Length];
        for (int i = 0; i < places.Length; i++)
        {
            // Spread evenly through the box by the golden ratio's steps, the same every time.
            float a = Fraction(i * 0.618034f), b = Fraction(i * 0.754878f), c = Fraction(i * 0.569840f);
            places[i] = Centre + new Vector3((a - 0.5f) * Size.X, (b - 0.5f) * Size.Y, (c - 0.5f) * Size.Z);
            Streaks[i].PositionCount = 2;
        }
    }

    private Vector3 Wrap(Vector3 p)
    {
        var d = p - Centre;
        d = new Vector3(Around(d.X, Size.X), Around(d.Y, Size.Y), Around(d.Z, Size.Z));
        return Centre + d;
    }

    private static float Around(float v, float size) => v - size * MathF.Floor(v / size + 0.5f);

    private static float Fraction(float v) => v - MathF.Floor(v);
}
