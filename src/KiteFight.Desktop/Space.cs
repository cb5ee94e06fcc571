using System.Numerics;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// Conversions between the game's spaces and the window's. Our world is left-handed (+X right,
/// +Y up, +Z forward into the screen); OpenGL's is right-handed, so every position, direction and
/// model matrix is mirrored in Z on the way out. Mirroring a model matrix on both sides keeps its
/// handedness, so meshes keep their winding. Pure arithmetic: nothing here calls the window library.
/// </summary>
internal static class Space
{
    /// <summary>The Z mirror, its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A model matrix of ours (row vectors, as System.Numerics builds them) in OpenGL space.</summary>
    public static Matrix4x4 ToGl(Matrix4x4 localToWorld) => Mirror * localToWorld * Mirror;

    /// <summary>
    /// The matrix as the window library takes it: its fields are stored row by row for column
    /// vectors, the transpose of System.Numerics's layout.
    /// </summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVectors) => Matrix4x4.Transpose(rowVectors);

    /// <summary>The window's camera for a camera of ours: same place, same view, mirrored.</summary>
    public static Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = ToGl(position),
            Target = ToGl(position + forward),
            Up = ToGl(up),
            FovY = Math.Clamp(fieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>The view matrix the window builds for a camera (right-handed look-at).</summary>
    public static Matrix4x4 View(Camera3D c) => Matrix4x4.CreateLookAt(c.Position, c.Target, c.Up);

    /// <summary>Where a world point of ours lands on a window of that size, in pixels from the top-left; null when behind the camera.</summary>
    public static Vector2? Project(Vector3 world, Camera3D camera, float width, float height, float near = 0.3f, float far = 1000f)
    {
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, width / height, near, far);
        var clip = Vector4.Transform(new Vector4(ToGl(world), 1f), View(camera) * proj);
        if (clip.W <= 1e-6f) return null;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);
    }

    /// <summary>A colour of ours (0..1) as the window's bytes.</summary>
    public static Raylib_cs.Color ToBytes(Engine.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A point in UI screen pixels (y up from the bottom-left) in window pixels (y down from the top-left).</summary>
    public static Vector2 UiToWindow(Vector3 ui, float windowHeight) => new(ui.X, windowHeight - ui.Y);
}
