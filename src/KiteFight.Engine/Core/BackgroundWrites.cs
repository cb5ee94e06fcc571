namespace KiteFight.Engine;

/// <summary>
/// The game's disk writes (the preferences file, replays), done one after another, in the order
/// they were asked for, on a thread of their own, so a slow disk or a flush never holds a frame.
/// A job does its own error handling; what it has to tell the game it hands to
/// <see cref="Report"/>, which runs on the game thread at the next frame (the log and the
/// interface are the game thread's). Quitting waits for every job.
/// </summary>
public static class BackgroundWrites
{
    private static readonly Queue<Action> Jobs = new();
    private static readonly Queue<Action> Reports = new();
    private static readonly object Gate = new();
    private static Thread? worker;
    private static int busy;
    private static volatile int reportCount;

    /// <summary>Queues a job behind those already asked for.</summary>
    public static void Enqueue(Action job)
    {
        lock (Gate)
        {
            Jobs.Enqueue(job);
            busy++;
            if (worker is null)
            {
                worker = new Thread(Work) { IsBackground = true, Name = "Kite Fight writes", Priority = ThreadPriority.BelowNormal };
                worker.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>For a job: something to do on the game thread once it is done (a log line, a notice).</summary>
    public static void Report(Action onGameThread)
    {
        lock (Gate)
        {
            Reports.Enqueue(onGameThread);
            reportCount = Reports.Count;
        }
    }

    /// <summary>Waits until every job asked for so far is done, then runs their reports here.</summary>
    public static void WaitIdle()
    {
        lock (Gate)
        {
            while (busy > 0) Monitor.Wait(Gate);
        }
        Deliver();
    }

    /// <summary>True while a job is waiting or running.</summary>
    public static bool Busy
    {
        get
        {
            lock (Gate) return busy > 0;
        }
    }

    /// <summary>Runs the reports of finished jobs; called on the game thread once a frame (nothing to do costs nothing).</summary>
    public static void Deliver()
    {
        if (reportCount == 0) return;
        while (true)
        {
            Action report;
            lock (Gate)
            {
                if (Reports.Count == 0)
                {
                    reportCount = 0;
                    return;
                }
                report = Reports.Dequeue();
                reportCount = Reports.Count;
            }
            report();
        }
    }

    private static void Work()
    {
        while (true)
        {
            Action job;
            lock (Gate)
            {
                while (Jobs.Count == 0) Monitor.Wait(Gate);
                job = Jobs.Dequeue();
            }
            try
            {
                job();
            }
            catch (Exception e)
            {
                // A job that throws past its own handling must not end the writes that follow it.
                Report(() => Log.Error("A background write failed: " + e.Message));
            }
            finally
            {
                lock (Gate)
                {
                    busy--;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
