using KiteFight.Engine;

namespace KiteFight.Duel;

/// <summary>
/// The wind a test or a script has fixed for the duels that follow (<c>wind SPEED DIRECTION</c>,
/// <c>gusts on|off</c>); none at a program start. A recorded duel keeps the wind it was flown in, so
/// its replay flies in the same one.
/// </summary>
public static class DuelWeather
{
    private static WindOverride fixedWind;

    static DuelWeather() => Statics.OnReset(() => fixedWind = WindOverride.None);

    public static WindOverride Fixed
    {
        get => fixedWind;
        set => fixedWind = value;
    }
}
