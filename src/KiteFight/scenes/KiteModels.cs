using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>
/// The one maker of the kite, customisable-kite and reel models, for the fight (the player's and
/// the opponents' kites and reels, the Snatcher's kites) and the stores alike, so what the player
/// picks in the store is exactly what flies.
/// </summary>
public static class KiteModels
{
    /// <summary>The paper's size: width and height in world units (the kite shape is one unit tall).</summary>
    public static readonly Vector3 KiteSize = new(2.6f, 3f, 1f);

    /// <summary>
    /// A painted kite: the paper ("KiteBody", drawn with <paramref name="paper"/>) and its plain
    /// tail ("KiteTail"), both under <paramref name="parent"/>.
    /// </summary>
    public static MeshRenderer Kite(Transform parent, Material paper)
    {
        var body = new GameObject("KiteBody", parent);
        body.Transform.LocalScale = KiteSize;
        var renderer = Paper(body, paper);
        Part("KiteTail", body.Transform, MeshShape.Kite, MaterialLibrary.Shared("KiteTail", UiKit.Palette.KiteWhite),
            new Vector3(0f, -0.62f, 0.01f), new Vector3(0.22f, 0.3f, 1f), new Vector3(0f, 0f, 180f));
        return renderer;
    }

    /// <summary>The paper on a kite's own object: the kite shape drawn with <paramref name="paper"/>, casting its shadow.</summary>
    public static MeshRenderer Paper(GameObject kite, Material paper)
    {
        var renderer = kite.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Kite;
        renderer.Material = paper;
        renderer.CastShadow = true;
        return renderer;
    }

    /// <summary>
    /// A ribbon tail ("Tail") hanging from the bottom point of a kite shape, drawn in the kite's own
    /// space so it follows every twist.
    /// </summary>
    public static LineStrip RibbonTail(Transform kite, Color colour)
    {
        var strip = new GameObject("Tail", kite).AddComponent<LineStrip>();
        strip.UseWorldSpace = false;
        strip.Width = 0.06f;
        strip.Color = colour;
        strip.SetPositions([new(0f, -0.5f, 0f), new(0.08f, -0.75f, 0f), new(-0.06f, -1f, 0f), new(0.07f, -1.25f, 0f), new(-0.04f, -1.5f, 0f), new(0.03f, -1.7f, 0f)]);
        return strip;
    }

    /// <summary>
    /// The customisable kite ("BlackGuda"): paper, tattoo, head and tail, each drawn with one of the
    /// four shared materials, sized to sit over a kite body it is a child of (or at kite size alone).
    /// </summary>
    public static GameObject BlackGuda(Transform parent)
    {
        var m = KiteLooks.BlackGudaMaterials;
        var guda = new GameObject("BlackGuda", parent);
        Part("GudaPaper", guda.Transform, MeshShape.Kite, m[KiteLooks.ColourSlot], Vector3.Zero, Vector3.One);
        Part("GudaTattoo", guda.Transform, MeshShape.Quad, m[KiteLooks.TattooSlot], new Vector3(0f, 0.12f, -0.01f), new Vector3(0.5f, 0.5f, 1f));
        Part("GudaHead", guda.Transform, MeshShape.Kite, m[KiteLooks.HeadSlot], new Vector3(0f, 0.4f, -0.012f), new Vector3(0.28f, 0.24f, 1f));
        Part("GudaTail", guda.Transform, MeshShape.Quad, m[KiteLooks.TailSlot], new Vector3(0f, -0.85f, 0.01f), new Vector3(0.16f, 0.75f, 1f));
        return guda;
    }

    /// <summary>Parts of a reel, for the fight to tint and turn.</summary>
    public sealed record Reel(MeshRenderer Drum, GameObject Roller);

    /// <summary>
    /// A reel (a charkhi) lying along x at <paramref name="at"/>: the drum of wound line
    /// ("Reheels", drawn with <paramref name="drum"/>), its two wooden rims and the roller
    /// ("Roller") whose ends are the handles.
    /// </summary>
    public static Reel ReelModel(Transform parent, Material drum, Vector3 at)
    {
        var rolled = new Vector3(0f, 0f, 90f);
        var drumPart = Part("Reheels", parent, MeshShape.Cylinder, drum, at, new Vector3(0.34f, 0.3f, 0.34f), rolled);
        var wood = MaterialLibrary.Shared("ReelRim", UiKit.Palette.Wood);
        Part("RimLeft", parent, MeshShape.Cylinder, wood, at + new Vector3(-0.155f, 0f, 0f), new Vector3(0.42f, 0.02f, 0.42f), rolled);
        Part("RimRight", parent, MeshShape.Cylinder, wood, at + new Vector3(0.155f, 0f, 0f), new Vector3(0.42f, 0.02f, 0.42f), rolled);
        var roller = Part("Roller", parent, MeshShape.Cylinder, MaterialLibrary.Shared("ReelRoller", UiKit.Palette.Roller), at, new Vector3(0.22f, 0.36f, 0.22f), rolled).GameObject;
        return new Reel(drumPart, roller);
    }

    /// <summary>A plain hand reel ("Spool") lying along x under <paramref name="parent"/>, as the opponents hold, wound with line of one colour.</summary>
    public static MeshRenderer Spool(Transform parent, Color colour)
    {
        var spool = Part("Spool", parent, MeshShape.Cylinder, MaterialLibrary.Tint("Spool", colour), Vector3.Zero, new Vector3(0.22f, 0.1f, 0.22f));
        spool.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        return spool;
    }

    /// <summary>A shaped, coloured part under a parent.</summary>
    public static MeshRenderer Part(string name, Transform parent, MeshShape shape, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return r;
    }
}
