/*
 * Runs a scripted keyboard session from the store into a fight and fails with the runner's verdict
 * unless it ends with ExitOk.
 */
using KiteFight.Automation;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Store;

[Collection("engine")]
public class StoreScenarioTests
{
    [Fact]
    public void The_keyboard_alone_takes_a_customised_kite_and_a_bought_reel_from_the_store_into_a_fight()
    {
        var (code, verdict) = ScenarioFile.Run("store_keyboard_to_fight.txt");
        Assert.True(code == ScenarioRunner.ExitOk, verdict);
    }
}
