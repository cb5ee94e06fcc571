using KiteFight.Engine;

namespace KiteFight.Rewards;

/// <summary>
/// On the menu's daily-reward button: shows the button only while a reward is ready. It looks again
/// once a second, so a reward that comes due while the menu is open shows up without a visit
/// elsewhere (a deferred call keeps running while its object is hidden).
/// </summary>
public sealed class DailyRewardButton : Behaviour
{
    /// <summary>The reward component whose claims it reads (the screen's number).</summary>
    public int instanceNumber;

    /// <summary>Reads the debug seconds too, as the screen does with its debug switch on.</summary>
    public bool debug;

    /// <summary>Seconds between two looks.</summary>
    public float interval = 1f;

    private DailyRewardKeys? keys;

    public override void OnStart()
    {
        Refresh();
        InvokeRepeating(nameof(Refresh), interval, interval);
    }

    public void Refresh()
    {
        keys ??= DailyRewardRules.Keys(instanceNumber);
        bool ready = DailyRewardRules.Read(keys, debug, days: 1).Ready;
        if (GameObject.ActiveSelf != ready) GameObject.SetActive(ready);
    }
}
