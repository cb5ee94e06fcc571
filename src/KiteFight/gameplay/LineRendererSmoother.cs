using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A developer's tool for lines: turns a line strip into a smooth curve of cubic Bézier segments,
/// gives it a collider along its length, or thins out its points. Three buttons at the top left of
/// the screen run the three; no shipped scene carries the tool.
/// </summary>
public sealed class LineRendererSmoother : Behaviour
{
    /// <summary>The line to work on.</summary>
    public LineStrip? Line;

    /// <summary>Length of the Bézier handles, in units per unit of direction.</summary>
    public float SmoothingLength = 2f;

    /// <summary>Points produced per segment of the input line.</summary>
    public int SmoothingSections = 10;

    /// <summary>Tolerance of "Simplify Mesh", in units.</summary>
    public const float SimplifyTolerance = 0.1f;

    /// <summary>Name of the object that holds the line's collider pieces.</summary>
    public const string ColliderName = "MeshCollider";

    private BezierCurve[] curves = [];
    private Vector3[] input = [];
    private Vector3[] output = [];
    private bool[] keep = [];
    private int[] stack = [];
    private GameObject? buttons;

    public override void OnCreate()
    {
        if (Line == null) Line = GetComponent<LineStrip>();
        buttons = BuildButtons();
    }

    public override void OnDestroy()
    {
        if (buttons != null) GameObject.Destroy(buttons);
    }

    /// <summary>
    /// Replaces the line's m points by SmoothingSections × (m − 1) points on Bézier curves through
    /// them; the last input point is not among the new points. Lines under three points stay as they are.
    /// </summary>
    public void Smooth()
    {
        if (Line == null) return;
        int m = Line.PositionCount;
        if (m < 3 || SmoothingSections < 1) return;
        Copy(Line.Points, ref input);
        if (curves.Length < m - 1)
        {
            var grown = new BezierCurve[m - 1];
            for (int i = 0; i < grown.Length; i++) grown[i] = i < curves.Length ? curves[i] : new BezierCurve();
            curves = grown;
        }

        for (int i = 0; i < m - 1; i++)
        {
            var a = i == 0 ? Vector3.Zero : Direction(input[i - 1], input[i]);
            var b = Direction(input[i], input[i + 1]);
            var h = (a + b) * SmoothingLength;
            var p = curves[i].Points;
            p[0] = input[i];
            p[1] = input[i] + h;
            p[2] = input[i + 1] - h;
            p[3] = input[i + 1];
        }

        // The first curve has no incoming direction; bend its end handle with the second chord.
        var u = Direction(input[1], input[2]);
        var w = Direction(input[0], input[1]);
        var first = curves[0].Points;
        first[2] = first[3] - (u + w) * SmoothingLength;

        int sections = SmoothingSections;
        int count = sections * (m - 1);
        if (output.Length < count) output = new Vector3[count];
        for (int i = 0; i < m - 1; i++) curves[i].GetSegments(output.AsSpan(i * sections, sections));
        Line.SetPositions(output.AsSpan(0, count));
    }

    /// <summary>
    /// Gives the line a collider along its whole length: one thin box per segment, as wide as the
    /// line is drawn, on a child object named "MeshCollider". Running it again reuses the pieces.
    /// </summary>
    public void GenerateMeshCollider()
    {
        if (Line == null) return;
        var holder = Transform.Find(ColliderName)?.GameObject ?? new GameObject(ColliderName, Transform);
        var points = Line.Points;
        int segments = Math.Max(0, points.Length - 1);
        var t = holder.Transform;
        float width = MathF.Max(Line.Width, 0.01f);
        for (int i = 0; i < segments; i++)
        {
            var piece = i < t.ChildCount ? t.GetChild(i).GameObject : new GameObject("Segment" + i, t);
            var box = piece.GetComponent<BoxCollider>() ?? piece.AddComponent<BoxCollider>();
            box.Enabled = true;
            var a = Line.UseWorldSpace ? points[i] : Transform.TransformPoint(points[i]);
            var b = Line.UseWorldSpace ? points[i + 1] : Transform.TransformPoint(points[i + 1]);
            var pt = piece.Transform;
            pt.Position = (a + b) * 0.5f;
            pt.Rotation = MathX.LookRotation(b - a, Vector3.UnitY);
            var scale = t.LossyScale;
            pt.LocalScale = new Vector3(width / Safe(scale.X), width / Safe(scale.Y), Vector3.Distance(a, b) / Safe(scale.Z));
        }
        for (int i = segments; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<BoxCollider>() is { } spare) spare.Enabled = false;
    }

    /// <summary>Thins out the line's points: every dropped point lies within tolerance of the simpler line.</summary>
    public void Simplify(float tolerance)
    {
        if (Line == null) return;
        int n = Line.PositionCount;
        if (n < 3) return;
        Copy(Line.Points, ref input);
        if (keep.Length < n) keep = new bool[n];
        if (stack.Length < 2 * n) stack = new int[2 * n];
        Array.Clear(keep, 0, n);
        keep[0] = keep[n - 1] = true;

        // Douglas–Peucker with an explicit stack of (first, last) spans.
        int top = 0;
        stack[top++] = 0;
        stack[top++] = n - 1;
        while (top > 0)
        {
            int last = stack[--top];
            int firstIndex = stack[--top];
            float worst = -1f;
            int at = -1;
            for (int i = firstIndex + 1; i < last; i++)
            {
                float d = DistanceToSegment(input[i], input[firstIndex], input[last]);
                if (d > worst)
                {
                    worst = d;
                    at = i;
                }
            }
            if (at < 0 || worst <= tolerance) continue;
            keep[at] = true;
            stack[top++] = firstIndex;
            stack[top++] = at;
            stack[top++] = at;
            stack[top++] = last;
        }

        if (output.Length < n) output = new Vector3[n];
        int k = 0;
        for (int i = 0; i < n; i++)
            if (keep[i]) output[k++] = input[i];
        Line.SetPositions(output.AsSpan(0, k));
    }

    private static float Safe(float s) => MathF.Abs(s) < 1e-6f ? 1f : s;

    /// <summary>Unit direction from a to b; shorter than 0.00001 counts as none.</summary>
    private static Vector3 Direction(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 0.00001f ? Vector3.Zero : d / len;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    private static void Copy(ReadOnlySpan<Vector3> from, ref Vector3[] into)
    {
        if (into.Length < from.Length) into = new Vector3[from.Length];
        from.CopyTo(into);
    }

    // The three developer buttons, 300 × 40 at the top left: (10, 10), (10, 60), (10, 110).
    private GameObject BuildButtons()
    {
        var canvasObject = new GameObject("LineToolButtons");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        AddButton(canvasObject.Transform, "Smooth Line", 10f, Smooth);
        AddButton(canvasObject.Transform, "Generate Collider", 60f, GenerateMeshCollider);
        AddButton(canvasObject.Transform, "Simplify Mesh", 110f, () => Simplify(SimplifyTolerance));
        return canvasObject;
    }

    private void AddButton(Transform canvas, string label, float top, Action onClick)
    {
        var size = new Vector2(300f, 40f);
        var rt = RectTransform.Create(label, canvas);
        var topLeft = new Vector2(0f, 1f);
        rt.Set(topLeft, topLeft, topLeft, new Vector2(10f, -top), size);
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = new Color(0.15f, 0.15f, 0.2f, 0.85f);
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddPersistent(onClick, this);
        var textRect = RectTransform.Create("Label", rt.Transform);
        textRect.Stretch();
        var text = textRect.GameObject.AddComponent<Text>();
        text.Value = label;
        text.FontSize = 20f;
        text.Color = Color.White;
        text.RaycastTarget = false;
    }
}
