/*
 * Places the stick's background at the press point, then leaves input, handle and button locking
 * to the base class.
 */
using System.Numerics;

namespace KiteFight.Gameplay;

/// <summary>A stick whose background appears under the thumb and hides again on release.</summary>
public class FloatingJoystick : Joystick
{
    public override void OnStart()
    {
        base.OnStart();
        background?.GameObject.SetActive(false);
    }

    public override void Press(Vector2 screenPosition)
    {
        if (background is not null)
        {
            background.AnchoredPosition = ScreenPointToAnchoredPosition(screenPosition);
            background.GameObject.SetActive(true);
        }
        // Comes after the move: the base press measures input from the background's centre, so the
        // old position would give a false deflection.
        base.Press(screenPosition);
    }

    public override void Release()
    {
        background?.GameObject.SetActive(false);
        base.Release();
    }
}
