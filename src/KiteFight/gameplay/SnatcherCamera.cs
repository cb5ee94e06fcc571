using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Squares the view up to a Snatcher board when the board is switched on: the rope is steered in
/// the board's plane with up, down, left and right, so the view must look straight at it.
/// </summary>
public sealed class SnatcherCamera : Behaviour
{
    /// <summary>The fight camera; nothing moves it in Snatcher, where no kite is flown.</summary>
    public Transform? view;

    /// <summary>Where the view stands and the point it looks at, world space.</summary>
    public Vector3 eye;
    public Vector3 target;

    public override void OnEnable()
    {
        if (view == null) return;
        view.Position = eye;
        view.LookAt(target);
    }
}
