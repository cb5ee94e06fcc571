using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Reads the sky for the player: an opponent's kite the view does not show clear of the interface
/// (off to a side, behind, or up among the bars along the top) gets a marker at that edge of the
/// view, level with the kite, pointing the way to swing. A kite cut or not flying has none. A
/// marker slides along its edge, clear of the hints drawn over the sky (the coach's), so neither hides the other.
/// </summary>
public sealed class SkyMarkers : Behaviour
{
    /// <summary>One marker per opponent, in the order the opponents are found; each is anchored at the canvas's bottom-left.</summary>
    public RectTransform?[] Markers = [];

    /// <summary>Canvas units along the top kept for the bars (the banner, the power bar, the kite count, the clock).</summary>
    public float Band = 150f;

    /// <summary>Canvas units from the sides where a marker sits.</summary>
    public float Edge = 36f;

    /// <summary>The lowest a marker sits, canvas units from the bottom: above the stick and the buttons.</summary>
    public float Low = 400f;

    /// <summary>Hints a marker keeps clear of while they show (the coach's).</summary>
    public RectTransform?[] KeepClear = [];

    /// <summary>Canvas units kept between a marker and a hint.</summary>
    public float Gap = 8f;

    private AIKite[] opponents = [];
    private bool found;
    private Camera? view;

    public override void LateUpdate()
    {
        view ??= Camera.Main;
        if (!found)
        {
            // The level's opponents are all out by the first frame (free play's come back in their places).
            found = true;
            opponents = [.. GameObject.FindObjectsByType<AIKite>()];
        }
        for (int i = 0; i < Markers.Length; i++)
        {
            var marker = Markers[i];
            if (marker == null) continue;
            var at = Vector2.Zero;
            var side = i < opponents.Length && view != null ? Side(opponents[i], out at) : Way.None;
            Show(marker, side, at);
        }
    }

    /// <summary>Which edge of the view an opponent's kite is off (None while it shows clear of the bars, or is not flying), and where along that edge.</summary>
    private Way Side(AIKite opponent, out Vector2 at)
    {
        at = default;
        if (opponent == null || opponent.Kite == null || !opponent.IsActiveAndEnabled || !opponent.Kite.ActiveInHierarchy) return Way.None;
        if (opponent.Reel != null && !opponent.Reel.ActiveInHierarchy) return Way.None;
        if (opponent.Kite.GetComponent<Rigidbody>() is { IsKinematic: false }) return Way.None;
        var canvas = Markers[0]?.Canvas?.RootCanvas;
        if (canvas == null) return Way.None;
        var area = canvas.ScreenArea;
        float scale = canvas.ScaleFactor;
        var size = new Vector2(area.Width, area.Height) / scale;
        var kite = opponent.Kite.Transform.Position;
        if (!ScreenPin.ToScreen(view!, kite, out var screen))
        {
            // Behind the view: off whichever side it lies to.
            var local = Vector3.Transform(kite - view!.Transform.Position, Quaternion.Inverse(view.Transform.Rotation));
            at = new Vector2(local.X < 0f ? Edge : size.X - Edge, MathF.Max(Low, size.Y * 0.5f));
            return local.X < 0f ? Way.Left : Way.Right;
        }
        var p = (screen - new Vector2(area.X, area.Y)) / scale;
        float top = size.Y - Band;
        var way = p.X < Edge ? Way.Left : p.X > size.X - Edge ? Way.Right : p.Y > top ? Way.Up : Way.None;
        at = new Vector2(Math.Clamp(p.X, Edge, size.X - Edge), Math.Clamp(p.Y, Low, top - Edge));
        if (way != Way.None) at = Clear(at, way, size, top, area, scale);
        return way;
    }

    /// <summary>
    /// Slides a marker at <paramref name="at"/> along its edge (up or down a side, along the top) off
    /// every hint it would sit on, to the nearer side of the hint that stays within the marker's
    /// reach; where neither does, the marker stays where it was.
    /// </summary>
    private Vector2 Clear(Vector2 at, Way way, Vector2 size, float top, Rect area, float scale)
    {
        var half = (Markers[0]?.SizeDelta ?? Vector2.Zero) * 0.5f + new Vector2(Gap, Gap);
        for (int i = 0; i < KeepClear.Length; i++)
        {
            var hint = KeepClear[i];
            if (hint == null || !hint.GameObject.ActiveInHierarchy) continue;
            var r = hint.GetScreenRect();
            var min = (r.Min - new Vector2(area.X, area.Y)) / scale;
            var max = (r.Max - new Vector2(area.X, area.Y)) / scale;
            if (at.X + half.X <= min.X || at.X - half.X >= max.X || at.Y + half.Y <= min.Y || at.Y - half.Y >= max.Y) continue;
            if (way == Way.Up) at.X = Nearer(at.X, min.X - half.X, max.X + half.X, Edge, size.X - Edge);
            else at.Y = Nearer(at.Y, min.Y - half.Y, max.Y + half.Y, Low, top - Edge);
        }
        return at;
    }

    /// <summary>Of the places just before and just after a hint, the nearer one within [lowest, highest]; <paramref name="now"/> when neither is.</summary>
    private static float Nearer(float now, float before, float after, float lowest, float highest)
    {
        bool beforeFits = before >= lowest && before <= highest, afterFits = after >= lowest && after <= highest;
        if (beforeFits && afterFits) return now - before <= after - now ? before : after;
        return beforeFits ? before : afterFits ? after : now;
    }

    private static void Show(RectTransform marker, Way way, Vector2 at)
    {
        bool on = way != Way.None;
        if (marker.GameObject.ActiveSelf != on) marker.GameObject.SetActive(on);
        if (!on) return;
        marker.AnchoredPosition = at;
        var t = marker.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var arrow = t.GetChild(i).GameObject;
            bool shown = arrow.Name == WayName(way);
            if (arrow.ActiveSelf != shown) arrow.SetActive(shown);
        }
    }

    /// <summary>The child of a marker that points this way.</summary>
    public static string WayName(Way way) => way switch
    {
        Way.Left => "ArrowLeft",
        Way.Right => "ArrowRight",
        Way.Up => "ArrowUp",
        _ => "",
    };

    /// <summary>The edge a kite is off.</summary>
    public enum Way
    {
        None,
        Left,
        Right,
        Up,
    }
}
