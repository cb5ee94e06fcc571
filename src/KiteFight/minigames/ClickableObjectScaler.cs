using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.MiniGames;

/// <summary>
/// Animates one card of the sorting game: to its size in the queue, and one step forward. A new
/// animation of either kind takes over from a running one, so a quick second sort can neither hide
/// a card that should show nor leave it between two places.
/// </summary>
public sealed class ClickableObjectScaler : Behaviour
{
    public const float ScaleTime = 0.3f;
    public const float StepTime = 0.2f;

    /// <summary>How far a card moves forward in one step, in its parent's units.</summary>
    public const float Step = 115f;

    /// <summary>The card's own record.</summary>
    public SGClickableObjects? myData;

    /// <summary>The card's target scale.</summary>
    public float increment;

    private TweenHandle? scaling;
    private TweenHandle? moving;
    private float restY;
    private bool placed;

    /// <summary>Runs the card's width to <see cref="increment"/>, its height by as much; hides it at the end when <paramref name="setFalse"/>.</summary>
    public void ChangeYourScale(bool setFalse)
    {
        scaling?.Kill();
        var s = Transform.LocalScale;
        float by = increment - s.X;
        scaling = Tween.Scale(Transform, new Vector3(increment, s.Y + by, s.Z), ScaleTime);
        if (setFalse) scaling.OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>Moves the card one step down the screen, towards the front of the queue.</summary>
    public void ChangeYourPosition()
    {
        moving?.Kill();
        if (!placed) restY = Transform.LocalPosition.Y;
        placed = true;
        restY -= Step;
        var p = Transform.LocalPosition;
        moving = Tween.MoveLocal(Transform, new Vector3(p.X, restY, p.Z), StepTime);
    }

    /// <summary>Stops both animations where they are (the card is leaving the queue).</summary>
    public void StopAnimations()
    {
        scaling?.Kill();
        moving?.Kill();
    }
}
