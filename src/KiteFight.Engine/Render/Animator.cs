namespace KiteFight.Engine;

/// <summary>
/// Animation states and triggers. A trigger moves to the state bound to it; game code and tests
/// read the current state and the triggers fired.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, string> triggerTargets = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, bool> bools = new();

    public string CurrentState { get; private set; } = "";

    public bool Enabled { get; set; } = true;

    public float Speed { get; set; } = 1f;

    /// <summary>How many of the latest triggers <see cref="FiredTriggers"/> keeps.</summary>
    public const int KeptTriggers = 16;

    /// <summary>The latest triggers fired, oldest first (tests read it).</summary>
    public List<string> FiredTriggers { get; } = new(KeptTriggers);

    /// <summary>Binds a trigger to the state it leads to (scene set-up).</summary>
    public void Bind(string trigger, string state) => triggerTargets[trigger] = state;

    public void SetTrigger(string trigger)
    {
        if (FiredTriggers.Count == KeptTriggers) FiredTriggers.RemoveAt(0);
        FiredTriggers.Add(trigger);
        if (triggerTargets.TryGetValue(trigger, out var s)) CurrentState = s;
    }

    public void Play(string state) => CurrentState = state;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public bool IsInState(string state) => CurrentState == state;
}
