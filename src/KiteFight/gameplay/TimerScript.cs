using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The level timer: counts the level's seconds down one step at a time and, at one second left,
/// offers the rewarded continue; the count then stays at 1.
/// </summary>
public sealed class TimerScript : Behaviour
{
    /// <summary>Seconds left.</summary>
    public float timeLeft;

    public Text? text;

    /// <summary>True while a one-second step is running.</summary>
    public bool clock;

    /// <summary>True once the time-out has offered the rewarded continue.</summary>
    public bool isCheck;

    /// <summary>Stops the timer while true.</summary>
    public bool LevelCompleteOrFailed;

    /// <summary>Below this many seconds the label turns red.</summary>
    public const float RedBelow = 10f;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    // The labels for every whole second up to an hour, made once, so counting allocates nothing.
    private static readonly string[] Labels = MakeLabels(3600);

    private readonly WaitSeconds oneSecond = new(1f);
    private Routine? steps;

    public override void OnStart()
    {
        var handler = GamePlayHandler.instance;
        var level = handler != null ? handler.CurrentLevel : null;
        if (level != null) timeLeft = level.Time;
    }

    public override void Update()
    {
        if (LevelCompleteOrFailed || timeLeft <= 0 || clock) return;
        clock = true;
        OneSecondStep();
    }

    /// <summary>
    /// One step: a second off the clock and the label refreshed, then a second of game time; the
    /// next frame starts the next step unless the count stands at exactly 1. The waiting half runs
    /// in one long-lived routine rather than a new routine per second, so a level's clock makes no
    /// garbage; it behaves the same as starting a fresh one-second routine at every step.
    /// </summary>
    private void OneSecondStep()
    {
        timeLeft -= 1f;
        Refresh();
        if (steps is not { IsRunning: true }) steps = StartRoutine(Steps());
    }

    private IEnumerator Steps()
    {
        // The step that started this routine has already set the clock, so the first wait passes at once.
        var nextStep = new WaitUntil(() => clock);
        while (true)
        {
            yield return nextStep;
            yield return oneSecond;
            if (timeLeft != 1f)
            {
                clock = false;
                continue;
            }
            var ui = UIManager.instance;
            if (!isCheck)
            {
                isCheck = true;
                if (ui != null) ui.WatchVideoPanel();
            }
            else
            {
                isCheck = false;
                if (ui != null) ui.LevelLost(LevelLoss.TimeUp);
            }
            yield break;
        }
    }

    private void Refresh()
    {
        if (text == null) return;
        text.Value = Label(timeLeft);
        if (timeLeft < RedBelow) text.Color = Red;
    }

    /// <summary>"mm:ss" of a count of seconds; a count below zero reads 00:00.</summary>
    public static string Label(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        if (whole < Labels.Length) return Labels[whole];
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds % 60f);
        return minutes.ToString("00") + ":" + rest.ToString("00");
    }

    private static string[] MakeLabels(int count)
    {
        var all = new string[count];
        for (int i = 0; i < count; i++) all[i] = (i / 60).ToString("00") + ":" + (i % 60).ToString("00");
        return all;
    }
}
