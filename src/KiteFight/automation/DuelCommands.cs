using KiteFight.Duel;

namespace KiteFight.Automation;

/// <summary>
/// <c>wind SPEED DIRECTION</c> (m/s; degrees, where it blows to, clockwise from straight ahead) and
/// <c>gusts on|off</c>: fix the wind of the duels that follow, for a test. The wind is outside the
/// game, so what a script fixes holds across its restarts.
/// </summary>
internal sealed class DuelCommands : IScenarioCommandSet
{
    public const string WindUsage = "wind SPEED DIRECTION (m/s, degrees)";
    public const string GustsUsage = "gusts on | gusts off";

    /// <summary>The most wind a script may ask for (m/s): a gale, beyond which no kite is flown.</summary>
    public const float MostWind = 30f;

    private static readonly PerRun<WindOverride> Fixed = new(WindOverride.None, w => DuelWeather.Fixed = w);

    public void Register()
    {
        ScenarioCommands.Register("wind", WindUsage, line =>
        {
            line.Expect(2, 2, WindUsage);
            float speed = line.Float(0, 0f, MostWind);
            float direction = line.Float(1, -360f, 360f);
            return r => Set(r, Fixed.For(r).Value with { Speed = speed, Direction = direction });
        });

        ScenarioCommands.Register("gusts", GustsUsage, line =>
        {
            line.Expect(1, 1, GustsUsage);
            bool on = line.OnOff();
            return r => Set(r, Fixed.For(r).Value with { Gusts = on });
        });
    }

    private static void Set(ScenarioRunner r, WindOverride wind)
    {
        Fixed.For(r).Value = wind;
        DuelWeather.Fixed = wind;
    }
}
