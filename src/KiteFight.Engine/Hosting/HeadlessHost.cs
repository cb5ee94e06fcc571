using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Runs the engine with no window and no sound device, at a fixed frame time, as fast as the CPU
/// allows. Tests and scenario scripts drive it.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(IPrefsBackend? prefs = null, int seed = 1)
        : this(() => World.Boot(prefs, seed))
    {
    }

    /// <param name="boot">Makes the world, as a program start does (the game's start-up boots and opens its first scene).</param>
    public HeadlessHost(Func<World> boot) => World = boot();

    public World World { get; private set; }

    public InputState Input => World.Input;

    public LogBook Log => World.Log;

    /// <summary>Boots again, as a program start: statics back to their start values.</summary>
    public void Reboot(IPrefsBackend? prefs = null, int seed = 1) => World = World.Boot(prefs, seed);

    /// <summary>Boots again through <paramref name="boot"/>, as a program start.</summary>
    public void Reboot(Func<World> boot) => World = boot();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameTime);
            if (World.QuitRequested) return;
        }
    }

    /// <summary>Steps whole frames until seconds of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false when the frame limit came first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(FrameTime);
        }
        return condition();
    }

    public void PointerDown(Vector2 p, int id = 0) => Input.SetPointer(id, p, true);

    public void PointerMove(Vector2 p, int id = 0) => Input.SetPointer(id, p, true);

    public void PointerUp(Vector2 p, int id = 0) => Input.SetPointer(id, p, false);

    /// <summary>Ends the run as the application quitting would.</summary>
    public void Quit() => World.Quit();
}
