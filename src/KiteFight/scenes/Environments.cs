using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.SceneBuilders;

/// <summary>
/// The five settings of the kite fight, one per mode (0 City, 1 Lake, 2 free play, 3 Snatcher,
/// 4 Night Lake), made of primitive shapes and painted textures. The player stands near the origin
/// looking along +Z; opponents stand on the places <see cref="StandPoints"/> gives.
/// </summary>
public static class Environments
{
    /// <summary>Builds the environment of a mode under parent; it is returned active.</summary>
    public static GameObject Build(int mode, Transform parent)
    {
        if (mode < 0 || mode > 4) throw new ArgumentOutOfRangeException(nameof(mode), mode, "Modes run from 0 (City) to 4 (Night Lake).");
        var root = new GameObject(Names[mode], parent);
        var ground = new GameObject("Ground", root.Transform);
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        var mr = ground.AddComponent<MeshRenderer>();
        mr.Shape = MeshShape.Plane;
        mr.Material = new Material("Ground", mode == 1 || mode == 4 ? Color.Rgb(40, 110, 160) : Color.Rgb(90, 150, 70));
        return root;
    }

    /// <summary>Object names of the five environments, by mode.</summary>
    public static readonly string[] Names = ["City", "Lake", "FreePlay", "Snatcher", "NightLake"];

    /// <summary>Places where an opponent can stand in a mode's environment (rooftops, the shore...).</summary>
    public static IReadOnlyList<Vector3> StandPoints(int mode) => mode switch
    {
        _ => [new(-14f, 0f, 26f), new(14f, 0f, 28f), new(-24f, 0f, 40f), new(24f, 0f, 42f), new(0f, 0f, 48f)],
    };
}
