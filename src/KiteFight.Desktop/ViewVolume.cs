using System.Numerics;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// What the camera can see, as six planes in the window's space, so that shapes wholly outside
/// it are not sent to the driver at all (a driver that draws on the processor transforms every
/// vertex it is sent, seen or not).
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public ViewVolume(Camera3D camera, float aspect, float nearPlane, float farPlane)
    {
        var view = Space.View(camera);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, aspect, nearPlane, farPlane);
        var m = view * projection;
        // Row vectors: the planes are sums and differences of the matrix's columns.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalised(w + x);
        right = Normalised(w - x);
        bottom = Normalised(w + y);
        top = Normalised(w - y);
        near = Normalised(z);
        far = Normalised(w - z);
    }

    private static Vector4 Normalised(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    /// <summary>False only when the ball lies wholly outside one of the planes.</summary>
    public bool MaySee(Vector3 centre, float radius) =>
        Side(left, centre) >= -radius && Side(right, centre) >= -radius && Side(bottom, centre) >= -radius
        && Side(top, centre) >= -radius && Side(near, centre) >= -radius && Side(far, centre) >= -radius;

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>
    /// The ball round a unit shape under a model matrix (rows are the shape's axes, in the window's
    /// space, row-vector layout): centred on its place, as long as its longest axis allows.
    /// </summary>
    public static (Vector3 Centre, float Radius) Ball(Matrix4x4 model, float unitRadius)
    {
        float a = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float b = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float c = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        return (model.Translation, unitRadius * MathF.Sqrt(MathF.Max(a, MathF.Max(b, c))));
    }
}
