using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Coaching;

/// <summary>Where a hint goes: a point of the world as seen on the canvas, kept on screen and off the buttons.</summary>
public static class CoachPlacement
{
    /// <summary>Margin kept from the canvas edges and around a button, in canvas units.</summary>
    public const float Margin = 16f;

    /// <summary>
    /// The point seen through <paramref name="view"/>, in canvas units from the centre of a canvas
    /// of the given size (which has the screen's shape); null when it lies behind the view.
    /// </summary>
    public static Vector2? ToCanvas(Camera view, Vector3 world, float width, float height)
    {
        var t = view.Transform;
        var d = world - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        if (z < 0.1f) return null;
        float tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float x = Vector3.Dot(d, t.Right) / (z * tan * (width / height));
        float y = Vector3.Dot(d, t.Up) / (z * tan);
        return new Vector2(x * width * 0.5f, y * height * 0.5f);
    }

    /// <summary>A box centred at <paramref name="at"/> pulled inside the canvas and lifted above any of <paramref name="keepClear"/> it would cover.</summary>
    public static Vector2 Clear(Vector2 at, Vector2 size, float width, float height, ReadOnlySpan<RectTransform?> keepClear)
    {
        at = Inside(at, size, width, height);
        foreach (var rt in keepClear)
        {
            if (rt == null || !rt.GameObject.ActiveInHierarchy) continue;
            var (centre, extent) = OnCanvas(rt, width, height);
            bool overlaps = MathF.Abs(at.X - centre.X) < (size.X + extent.X) * 0.5f + Margin
                && MathF.Abs(at.Y - centre.Y) < (size.Y + extent.Y) * 0.5f + Margin;
            if (overlaps) at.Y = centre.Y + (size.Y + extent.Y) * 0.5f + Margin;
        }
        return Inside(at, size, width, height);
    }

    private static Vector2 Inside(Vector2 at, Vector2 size, float width, float height)
    {
        float hx = Math.Max(0f, (width - size.X) * 0.5f - Margin), hy = Math.Max(0f, (height - size.Y) * 0.5f - Margin);
        return new Vector2(Math.Clamp(at.X, -hx, hx), Math.Clamp(at.Y, -hy, hy));
    }

    /// <summary>A button's centre and size in canvas units from the canvas centre.</summary>
    private static (Vector2 Centre, Vector2 Size) OnCanvas(RectTransform rt, float width, float height)
    {
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        var area = canvas?.ScreenArea ?? new Rect(0, 0, width, height);
        var screenCentre = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        return ((rt.ScreenPosition - screenCentre) / scale, rt.Size);
    }
}
