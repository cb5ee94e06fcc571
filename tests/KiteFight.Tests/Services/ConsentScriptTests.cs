/*
 * Runs ConsentScript against the simulated consent module and checks what a caller can observe:
 * the callback, the forms shown, the log and whether ads may be requested. Gather carries out one
 * whole run: it makes the engine, lets the test adjust the consent settings, asks for consent,
 * steps 30 frames and returns the results as an Outcome.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Services;

[Collection("engine")]
public class ConsentScriptTests
{
    /// <summary>
    /// Calls gets one entry per callback, null meaning success, so comparing the list also checks
    /// that the callback ran exactly once.
    /// </summary>
    private sealed record Outcome(List<string?> Calls, SimConsentModule Module, TestGame Host);

    private static Outcome Gather(Action<ConsentSettings>? setUp = null, bool withCallback = true)
    {
        var host = TestGame.Engine();
        // The settings have to be in place before GatherConsent, which starts the request they
        // shape.
        setUp?.Invoke(PlatformServices.ConsentSettings);
        var script = new GameObject("ConsentScript").AddComponent<ConsentScript>();
        var calls = new List<string?>();
        script.GatherConsent(withCallback ? calls.Add : null);
        host.Step(30);
        return new Outcome(calls, (SimConsentModule)PlatformServices.Consent, host);
    }

    [Fact]
    public void With_consent_already_sufficient_the_callback_gets_no_error_and_no_form_shows()
    {
        var o = Gather();

        Assert.Equal(new string?[] { null }, o.Calls);
        Assert.Equal(0, o.Module.FormsShown);
        Assert.True(o.Module.CanRequestAds);
        Assert.Equal(new ConsentRequest(false, false), o.Module.LastRequest);
        Assert.Equal(new[] { "Gathering consent." }, o.Host.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_required_form_is_shown_and_its_dismissal_completes_the_gathering()
    {
        var o = Gather(s => s.FormRequired = true);

        Assert.Equal(new string?[] { null }, o.Calls);
        Assert.Equal(1, o.Module.FormsShown);
        // A second, newly added script gives the answer, so the consent must be held outside the
        // component that gathered it.
        Assert.True(new GameObject("Probe").AddComponent<ConsentScript>().CanRequestAds);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Update_and_form_errors_reach_the_callback_and_the_log(bool updateFails, bool formFails)
    {
        var o = Gather(s =>
        {
            s.FormRequired = true;
            if (updateFails) s.UpdateError = "offline";
            if (formFails) s.FormError = "form closed";
        });

        // When both steps fail, the update error wins: the form is not reached, so FormsShown
        // stays 0 and "form closed" is not reported. With only the form failing, it counts as
        // shown once.
        string expected = updateFails ? "offline" : "form closed";
        Assert.Equal(new string?[] { expected }, o.Calls);
        Assert.Equal(updateFails ? 0 : 1, o.Module.FormsShown);
        Assert.Contains(o.Host.Log.Lines, l => l.Kind == LogKind.Error && l.Text == "Error of consent " + expected);
        Assert.False(o.Module.CanRequestAds);
    }

    [Fact]
    public void Without_a_callback_errors_are_still_logged_and_an_empty_message_logs_nothing()
    {
        var o = Gather(s => s.UpdateError = "timeout", withCallback: false);
        Assert.Equal(1, o.Host.Log.Count("Error of consent timeout"));

        var script = new GameObject("Other").AddComponent<ConsentScript>();
        int before = o.Host.Log.Lines.Count;
        // An empty or null message means there is no error to report, so the log must not grow.
        script.UpdateErrorPopup("");
        script.UpdateErrorPopup(null);
        Assert.Equal(before, o.Host.Log.Lines.Count);
    }
}
