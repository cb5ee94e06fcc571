using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Conversions between UI screen pixels (y up from the bottom-left of the window) and element
/// rectangles. Every canvas is laid out in window pixels, so the camera argument some callers pass
/// changes nothing; it is accepted so camera-space canvases read the same as overlay ones.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point in the element's own units (relative to its pivot); false when the element cannot be hit (not under a canvas, or squashed flat).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (rect is null || rect.IsDead || rect.Owner is null) return false;
        var t = rect.Owner.Transform;
        var s = t.LossyScale;
        if (s.X == 0 || s.Y == 0 || float.IsNaN(s.X) || float.IsNaN(s.Y)) return false;
        if (rect.Owner.GetComponentInParent<Canvas>(includeInactive: true) is null) return false;
        var local = t.InverseTransformPoint(new Vector3(screenPoint, t.Position.Z));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out localPoint);

    /// <summary>True when the screen point lies on the element's rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world position of an interface element as a UI screen point.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);
}
