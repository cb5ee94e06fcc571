using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>Fires a scene-bound callback list when its object is switched on (after a delay or a frame) or off (at once).</summary>
public sealed class OnEnableDisable : Behaviour
{
    /// <summary>Wait <see cref="DelayTime"/> before firing on enable; otherwise one frame.</summary>
    public bool AddDelay;

    /// <summary>Seconds of game time.</summary>
    public float DelayTime;

    public bool SetOnEnable;
    public CallbackList? m_OnEnable;
    public bool SetOnDisable;
    public CallbackList? m_OnDisable;

    public override void OnEnable()
    {
        if (SetOnEnable) StartRoutine(StartMethod(m_OnEnable));
    }

    public override void OnDisable()
    {
        Log.Info("Disabled");
        if (SetOnDisable) m_OnDisable?.Invoke();
    }

    public IEnumerator StartMethod(CallbackList? action)
    {
        if (AddDelay) yield return new WaitSeconds(DelayTime);
        else yield return null;
        action?.Invoke();
    }
}
