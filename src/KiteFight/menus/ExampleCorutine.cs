using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>A sample timed routine: a second of real time after start, it logs the name of <see cref="kalla"/>.</summary>
public sealed class ExampleCorutine : Behaviour
{
    public GameObject? kalla;

    public override void OnStart() => StartRoutine(waa());

    public IEnumerator waa()
    {
        yield return new WaitRealSeconds(1f);
        Log.Info(kalla?.Name);
    }
}
