using System.Collections;
using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A kite's string that the Snatcher rope can wrap. The rope's contact report marks it wrapped
/// (and colours it) each physics step; the first wrap of the level snatches the kite: two seconds
/// later the kite drops, its string goes, and the level completes two seconds after that.
/// </summary>
public sealed class Wrappable : Behaviour
{
    /// <summary>The rope touched this string in the last contact report.</summary>
    public bool wrapped;

    public static readonly Color NormalColor = new(0.2f, 0.2f, 0.8f, 1f);
    public static readonly Color WrappedColor = new(0.9f, 0.9f, 0.2f, 1f);

    public Color normalColor = NormalColor;
    public Color wrappedColor = WrappedColor;

    /// <summary>The kite on this string; it has a rigid body, kinematic while it flies.</summary>
    public GameObject? Kite;

    /// <summary>The kite's string; switched off once the kite is snatched.</summary>
    public GameObject? Rope;

    /// <summary>This string's own copy of its material, so colouring it leaves other strings alone.</summary>
    public Material? localMaterial;

    /// <summary>Push given to the falling kite along the world forward axis.</summary>
    public const float FallPush = 50f;

    /// <summary>Seconds from the wrap to the kite's fall, and from the fall to the level's end.</summary>
    public const float CutDelay = 2f;

    private MeshRenderer? meshRenderer;
    private LineStrip? strip;
    private bool cutStarted;
    private readonly WaitSeconds cutWait = new(CutDelay);

    public override void OnCreate()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        strip = GetComponent<LineStrip>();
        if (meshRenderer != null && meshRenderer.Material != null)
        {
            localMaterial = meshRenderer.Material.Copy(meshRenderer.Material.Name + " (own)");
            meshRenderer.Material = localMaterial;
        }
        Paint(normalColor);
    }

    public override void OnDestroy() => localMaterial = null;

    public void Reset()
    {
        wrapped = false;
        Paint(normalColor);
    }

    public void SetWrapped()
    {
        wrapped = true;
        Paint(wrappedColor);
        if (cutStarted) return;
        cutStarted = true;
        StartRoutine(RopeCut());
    }

    public bool IsWrapped() => wrapped;

    private IEnumerator RopeCut()
    {
        yield return cutWait;
        var body = Kite != null ? Kite.GetComponent<Rigidbody>() : null;
        if (body != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        // Everything after this line still runs even when the string is this behaviour's own object.
        if (Rope != null) Rope.SetActive(false);
        if (body != null) body.AddForce(Vector3.UnitZ * FallPush);
        var ui = UIManager.instance;
        if (ui != null) ui.delayOnLevelComplete(CutDelay);
    }

    private void Paint(Color c)
    {
        if (localMaterial != null) localMaterial.Color = c;
        if (strip != null) strip.Color = c;
    }
}
