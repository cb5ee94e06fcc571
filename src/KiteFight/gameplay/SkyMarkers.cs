using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Reads the sky for the player: an opponent's kite the view does not show clear of the interface
/// (off to a side, behind, or up among the bars along the top) gets a marker at that edge of the
/// view, level with the kite, pointing the way to swing. A kite cut or not flying has none.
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
        return way;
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
