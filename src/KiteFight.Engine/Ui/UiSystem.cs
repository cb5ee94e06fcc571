namespace KiteFight.Engine;

/// <summary>Routes pointers to the topmost UI element before the each-frame pass.</summary>
public sealed class UiSystem
{
    internal void ProcessPointers(World world) { }
}
