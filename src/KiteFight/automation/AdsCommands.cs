using KiteFight.Platform;

namespace KiteFight.Automation;

/// <summary>
/// <c>ads MODE</c>: how the simulated ad network fills and what its viewer does, from this line on.
/// The network is outside the game, so the mode holds across restarts of the same script.
/// </summary>
internal sealed class AdsCommands : IScenarioCommandSet
{
    public const string Usage = "ads reward | ads close | ads nofill | ads slow";

    // One remembered mode per script run, put back at each boot of that run.
    private static readonly PerRun<string> Mode = new("", m => PlatformServices.AdSettings.ApplyScenarioMode(m));

    public void Register()
    {
        ScenarioCommands.Register("ads", Usage, line =>
        {
            line.Expect(1, 1, Usage);
            string mode = line.Arg(0).ToLowerInvariant();
            if (!new AdNetworkSettings().ApplyScenarioMode(mode))
                throw line.Error($"ads: '{line.Arg(0)}' is not a mode; modes are reward, close, nofill, slow");
            return r =>
            {
                Mode.For(r).Value = mode;
                if (r.IsRunning) PlatformServices.AdSettings.ApplyScenarioMode(mode);
            };
        });
    }
}
