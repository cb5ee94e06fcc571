/*
 * Measures what a frame of the engine costs without any of the game's own rules. Run registers
 * Build as a scene, loads it into a seeded headless host, then warms up, times and weighs repeated
 * steps of that one host. Three private behaviours supply the per-frame work: routines, rotations
 * and ray casts. All the measurements share the same world, so each begins in the state the one
 * before left.
 */
using System.Collections;
using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Bench;

/// <summary>
/// A busy engine-only scene: 200 objects, 50 running routines, 20 looping tweens and 10 ray casts
/// a frame, stepped headless.
/// </summary>
public static class EngineBench
{
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Kept in a field and yielded again on each lap, since a new wait per lap would add to the
        /// bytes-per-frame figure.
        /// </summary>
        private readonly WaitSeconds pause = new(0.05f);
        public float Phase;

        public override void OnStart() => StartRoutine(Walk());

        private IEnumerator Walk()
        {
            while (true)
            {
                Phase += 0.1f;
                Transform.LocalPosition = new Vector3(MathF.Sin(Phase), 0, MathF.Cos(Phase));
                yield return null;
                yield return pause;
            }
        }
    }

    private sealed class Spinner : Behaviour
    {
        public override void Update() => Transform.Rotate(Vector3.UnitY, 30f * Time.Delta);
    }

    private sealed class Caster : Behaviour
    {
        public int Hits;

        public override void Update()
        {
            for (int i = 0; i < 10; i++)
            {
                // Ray i lines up with wall 2i: for i = 9 it starts at x 18, z -20, and wall 18 is
                // centred at z 28, 48 units ahead and within the 100 allowed.
                var origin = new Vector3(i * 2f, 1f, -20f);
                if (Physics.Raycast(origin, Vector3.UnitZ, out var hit, 100f)) Hits += hit.Distance > 0 ? 1 : 0;
            }
        }
    }

    private static void Build()
    {
        var world = new GameObject("World");
        for (int i = 0; i < 50; i++)
            new GameObject($"walker{i}", world.Transform).AddComponent<Walker>().Phase = i;
        for (int i = 0; i < 20; i++)
        {
            var t = new GameObject($"tweened{i}", world.Transform);
            // Durations run from 1.0 to 2.9, so the tweens don't all turn round on the same frame.
            Tween.Move(t.Transform, new Vector3(i, 5, 0), 1f + i * 0.1f).SetLoops(-1, LoopKind.Yoyo);
        }
        for (int i = 0; i < 20; i++)
        {
            var wall = new GameObject($"wall{i}", world.Transform);
            wall.Transform.Position = new Vector3(i, 1, 10 + i);
            wall.AddComponent<BoxCollider>();
            wall.AddComponent<MeshRenderer>();
        }
        for (int i = 0; i < 108; i++)
        {
            var o = new GameObject($"prop{i}", world.Transform);
            o.AddComponent<MeshRenderer>();
            // Even indices only, which gives 54 spinners among the 108 props.
            if (i % 2 == 0) o.AddComponent<Spinner>();
        }
        world.AddComponent<Caster>();
    }

    [Benchmark("engine")]
    public static void Run()
    {
        SceneTable.Register("BenchEngine", 990, Build);
        var host = new HeadlessHost(seed: 1);
        host.World.Scenes.LoadImmediately("BenchEngine");
        Program.WarmUp(() => host.Step(), 600); // JIT, list growth, every routine in its loop
        double fps = Program.MedianRate(() => host.Step(), 20_000);
        // Steps another 100,000 frames between forced collections; coming after the warm-up keeps
        // early list growth out of the retained figure.
        var (bytes, retained) = Program.Memory(() => host.Step(), HeadlessHost.FrameTime);
        Program.Report("engine.frames_per_second", fps, "fps");
        Program.Report("engine.bytes_per_frame", bytes, "B");
        Program.Report("engine.retained_bytes_per_hour", retained, "B");
    }
}
