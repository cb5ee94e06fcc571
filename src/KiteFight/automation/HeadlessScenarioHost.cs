using KiteFight.Engine;

namespace KiteFight.Automation;

/// <summary>No window and no sound device: frames at the fixed frame time, as fast as the CPU allows.</summary>
public sealed class HeadlessScenarioHost : IScenarioHost
{
    public bool HasWindow => false;

    public bool Closed => false;

    public void Attach(World world)
    {
    }

    public void Frame(World world) => world.Step(HeadlessHost.FrameTime);

    public void Idle()
    {
    }

    public void Screenshot(World? world, string path) =>
        throw new InvalidOperationException("There is no window to save without a window host.");
}
