namespace KiteFight.Engine;

/// <summary>
/// An element drawn in front of its siblings whatever their order: a popup and its shade. It is
/// drawn after them and a touch or a bound key under it reaches it first, so while it is shown
/// nothing it covers takes the player's input. Among several such siblings the later is in front.
/// </summary>
public sealed class InFront : Component
{
    internal override void Attached() => Owner!.inFront = true;

    internal override void Removed()
    {
        if (Owner is { } go) go.inFront = false;
    }
}
