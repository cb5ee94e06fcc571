using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Platform;

namespace KiteFight.Automation;

/// <summary>
/// <c>fuzz SECONDS</c>: that long of random play through the same input paths a person uses —
/// clicks on the buttons shown and on empty spots, drags, held keys, the on-screen stick, and
/// pauses. The same seed and line give the same play, so a run that breaks the game can be run
/// again. It ends early if the game quits.
/// </summary>
internal sealed class FuzzCommands : IScenarioCommandSet
{
    public const string Usage = "fuzz SECONDS";

    private static readonly Key[] Keys =
    [
        Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.W, Key.A, Key.S, Key.D,
        Key.Space, Key.LeftShift, Key.T, Key.Escape, Key.Enter, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4,
    ];

    public void Register()
    {
        ScenarioCommands.Register("fuzz", Usage, line =>
        {
            line.Expect(1, 1, Usage);
            float seconds = line.Float(0, 0f, 3600f);
            int number = line.Number;
            return r => Play(r, seconds, new Random(unchecked((r.Seed * 7919) + number)));
        });
    }

    private static void Play(ScenarioRunner r, float seconds, Random rng)
    {
        _ = r.Game;
        int budget = (int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f);
        int used = 0;
        void Frames(int n)
        {
            n = Math.Clamp(n, 1, Math.Max(1, budget - used));
            r.Frames(n);
            used += n;
        }

        while (used < budget && r.IsRunning)
        {
            var world = r.Game;
            if (HouseAds.IsFullScreenShowing)
            {
                // A full-screen ad covers the game: a person waits or closes it.
                if (rng.Next(4) == 0) HouseAds.Close();
                Frames(rng.Next(1, 40));
                continue;
            }
            if (Menus.MainMenuHandler.Instance is { QuitPanel: { ActiveInHierarchy: true } } menu)
            {
                // Random play plays on: asked whether to quit, it stays, as the window's close is not random play either.
                menu.CancelQuit();
                Frames(1);
                continue;
            }
            switch (rng.Next(10))
            {
                case < 4:
                    var at = rng.Next(3) == 0 ? AnyPoint(world, rng) : ButtonPoint(world, rng) ?? AnyPoint(world, rng);
                    r.PointerDown(ScenarioRunner.ClickPointer, at);
                    Frames(1);
                    if (r.IsRunning) r.PointerUp(ScenarioRunner.ClickPointer, at);
                    Frames(1);
                    break;
                case 4:
                    var from = ButtonPoint(world, rng) ?? AnyPoint(world, rng);
                    var to = AnyPoint(world, rng);
                    for (int i = 0; i <= 6 && r.IsRunning; i++)
                    {
                        r.PointerDown(ScenarioRunner.ClickPointer, Vector2.Lerp(from, to, i / 6f));
                        Frames(1);
                    }
                    if (r.IsRunning) r.PointerUp(ScenarioRunner.ClickPointer, to);
                    Frames(1);
                    break;
                case < 7:
                    var key = Keys[rng.Next(Keys.Length)];
                    world.Input.KeyDown(key);
                    Frames(rng.Next(1, 30));
                    if (r.IsRunning) r.Game.Input.KeyUp(key);
                    Frames(1);
                    break;
                case 7:
                    if (!StickShown(world))
                    {
                        Frames(rng.Next(1, 10));
                        break;
                    }
                    r.Stick(new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1));
                    used++;
                    Frames(rng.Next(5, 40));
                    r.StickOff();
                    break;
                default:
                    Frames(rng.Next(1, 40));
                    break;
            }
        }
        r.StickOff();
    }

    private static Vector2 AnyPoint(World world, Random rng) =>
        new(rng.NextSingle() * world.Device.ScreenWidth, rng.NextSingle() * world.Device.ScreenHeight);

    /// <summary>The middle of a button a pointer can reach now, picked at random, or null when none is shown.</summary>
    private static Vector2? ButtonPoint(World world, Random rng)
    {
        var shown = new List<Vector2>();
        foreach (var b in GameObject.FindObjectsByType<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            var at = ScenarioElements.Centre(b.GameObject);
            if (world.Ui.Raycast(at, out _) is { } hit && hit.GameObject.Transform.IsChildOf(b.Transform)) shown.Add(at);
        }
        return shown.Count == 0 ? null : shown[rng.Next(shown.Count)];
    }

    /// <summary>True when an on-screen stick is shown and a pointer at its middle reaches it.</summary>
    private static bool StickShown(World world)
    {
        foreach (var j in GameObject.FindObjectsByType<Joystick>())
        {
            if (!j.IsActiveAndEnabled) continue;
            var at = j.ScreenPointFor(Vector2.Zero);
            return world.Ui.Raycast(at, out _) is { } hit && hit.GameObject.Transform.IsChildOf(j.Transform);
        }
        return false;
    }
}
