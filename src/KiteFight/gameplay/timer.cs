using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A display-only countdown: from enable it counts <see cref="GivenTime"/> down and shows it as
/// minutes and seconds. It drives nothing; the level's own clock is <see cref="TimerScript"/>.
/// </summary>
public sealed class timer : Behaviour
{
    /// <summary>Seconds left on the display.</summary>
    public float GivenTime;

    public bool timerIsRunning;

    public Text? timeText;

    /// <summary>Offered to scene wiring; nothing sets it.</summary>
    public GameObject? timeZero;

    private int shownSecond = int.MinValue;

    public override void OnEnable() => timerIsRunning = true;

    public override void Update()
    {
        if (!timerIsRunning || GivenTime <= 0f) return;
        GivenTime -= Time.Delta;
        Show(GivenTime);
    }

    /// <summary>Sets the time and the running flag; returns the flag.</summary>
    public bool StartTime(bool time, float givenTime)
    {
        GivenTime = givenTime;
        timerIsRunning = time;
        return timerIsRunning;
    }

    private void Show(float seconds)
    {
        if (timeText == null) return;
        float shown = seconds + 1f;
        int whole = (int)MathF.Floor(shown);
        // Only a new second is worth a new string.
        if (whole == shownSecond) return;
        shownSecond = whole;
        timeText.Value = TimerScript.Label(shown);
    }
}
