using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Keeps an interface element over a point of the world as the view sees it (the marker over the
/// player's kite). The element is anchored at the bottom-left of its canvas; it hides its picture
/// while the point is behind the view.
/// </summary>
public sealed class ScreenPin : Behaviour
{
    /// <summary>The world object to follow.</summary>
    public Transform? Target;

    /// <summary>Where the element sits from the point on screen, in canvas units (up is positive).</summary>
    public Vector2 Offset;

    private Camera? view;
    private RectTransform? rect;

    public override void OnStart() => rect = GetComponent<RectTransform>();

    public override void LateUpdate()
    {
        if (Target == null || rect == null) return;
        view ??= Camera.Main;
        bool seen = Place(rect, view, Target.Position, Offset);
        Transform.LocalScale = seen ? Vector3.One : Vector3.Zero;
    }

    /// <summary>
    /// Puts a bottom-left-anchored element at a world point as the view sees it, moved by an offset
    /// in canvas units. False (and the element left where it was) when the point is behind the view.
    /// </summary>
    public static bool Place(RectTransform element, Camera? view, Vector3 world, Vector2 offset)
    {
        if (view == null || !ToScreen(view, world, out var screen)) return false;
        var canvas = element.Canvas?.RootCanvas;
        if (canvas == null) return false;
        var area = canvas.ScreenArea;
        element.AnchoredPosition = (screen - new Vector2(area.X, area.Y)) / canvas.ScaleFactor + offset;
        return true;
    }

    /// <summary>Where a world point lands on the screen, in UI screen pixels (y up); false when it is behind the view.</summary>
    public static bool ToScreen(Camera view, Vector3 world, out Vector2 screen)
    {
        var t = view.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        screen = default;
        if (local.Z < 0.1f) return false;
        float halfHeight = Device.ScreenHeight * 0.5f;
        float scale = halfHeight / (MathF.Tan(view.FieldOfView * 0.5f * MathX.Deg2Rad) * local.Z);
        screen = new Vector2(Device.ScreenWidth * 0.5f + local.X * scale, halfHeight + local.Y * scale);
        return true;
    }
}
