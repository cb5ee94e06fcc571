namespace KiteFight.Engine;

/// <summary>Where a behaviour is in its life. The world moves it, in one place, by <see cref="Lifecycle"/>'s table.</summary>
public enum LifeState
{
    /// <summary>Attached; on create has not run (its object has not been active yet).</summary>
    New,
    /// <summary>On create ran; not enabled yet, or disabled again before its on start.</summary>
    Created,
    /// <summary>On enable ran; on start waits for the next pass.</summary>
    Starting,
    /// <summary>Enabled and started: gets its update hooks.</summary>
    Running,
    /// <summary>Started once, now disabled or on an inactive object.</summary>
    Sleeping,
    /// <summary>Removed from the world.</summary>
    Destroyed,
}

/// <summary>What happened to a behaviour; each allowed move runs at most one hook.</summary>
internal enum LifeEvent
{
    Create,
    Enable,
    Start,
    Disable,
    Destroy,
}

/// <summary>The allowed moves of a behaviour's life. Any move not listed changes nothing and runs no hook.</summary>
internal static class Lifecycle
{
    public static bool TryMove(LifeState from, LifeEvent e, out LifeState to)
    {
        to = (from, e) switch
        {
            (LifeState.New, LifeEvent.Create) => LifeState.Created,
            (LifeState.Created, LifeEvent.Enable) => LifeState.Starting,
            (LifeState.Sleeping, LifeEvent.Enable) => LifeState.Running,
            (LifeState.Starting, LifeEvent.Start) => LifeState.Running,
            (LifeState.Starting, LifeEvent.Disable) => LifeState.Created,
            (LifeState.Running, LifeEvent.Disable) => LifeState.Sleeping,
            (LifeState.New or LifeState.Created or LifeState.Sleeping, LifeEvent.Destroy) => LifeState.Destroyed,
            _ => from,
        };
        return to != from;
    }
}
