using KiteFight.Platform;

namespace KiteFight.Automation;

/// <summary>
/// <c>expect analytics TEXT</c> and <c>expect noanalytics TEXT</c>: whether the analytics service
/// was given a design event (such as "mode_0:level_1:cleared") in this run of the game, sent or
/// still waiting for the service's start-up.
/// </summary>
internal sealed class AnalyticsCommands : IScenarioCommandSet
{
    public void Register()
    {
        ScenarioCommands.Register("expect analytics", "expect analytics EVENT", line =>
        {
            line.Expect(1, 1, "expect analytics EVENT");
            string text = line.Arg(0);
            return r => r.Check(Count(text) > 0, $"an analytics event \"{text}\"", Found);
        });
        ScenarioCommands.Register("expect noanalytics", "expect noanalytics EVENT", line =>
        {
            line.Expect(1, 1, "expect noanalytics EVENT");
            string text = line.Arg(0);
            return r => r.Check(Count(text) == 0, $"no analytics event \"{text}\"", () => $"{Count(text)} of them");
        });
    }

    private static IEnumerable<AnalyticsEvent> All()
    {
        if (PlatformServices.Analytics is not SimAnalyticsService sim) return [];
        return sim.Events.Concat(sim.Held);
    }

    private static int Count(string text) => All().Count(e => e.Kind == AnalyticsEvent.Design && e.Text == text);

    private static string Found()
    {
        var design = All().Where(e => e.Kind == AnalyticsEvent.Design).Select(e => "\"" + e.Text + "\"").ToList();
        return design.Count == 0 ? "no design events" : "design events " + string.Join(", ", design.TakeLast(4));
    }
}
