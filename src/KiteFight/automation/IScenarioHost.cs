using KiteFight.Engine;

namespace KiteFight.Automation;

/// <summary>What a script runs on: the headless clock or the desktop window.</summary>
public interface IScenarioHost
{
    /// <summary>True when there is a window to draw and save.</summary>
    bool HasWindow { get; }

    /// <summary>True once the player has closed the window; the script stops.</summary>
    bool Closed { get; }

    /// <summary>Called for each fresh boot of the game, before its first scene is built.</summary>
    void Attach(World world);

    /// <summary>Runs one frame of the game at the fixed frame time (and draws it, in the window).</summary>
    void Frame(World world);

    /// <summary>Runs one frame while no game is running (the window keeps drawing); nothing headless.</summary>
    void Idle();

    /// <summary>Saves what the window shows as a PNG file at a full path.</summary>
    void Screenshot(World? world, string path);
}
