using System.Numerics;
using KiteFight.Desktop;

namespace KiteFight.Tests.Desktop;

/// <summary>The window boundary's geometry: our left-handed world shown through the window's right-handed one.</summary>
public class SpaceTests
{
    private static readonly Raylib_cs.Camera3D LookingAlongZ = Space.Camera(Vector3.Zero, Quaternion.Identity, 60f);

    [Theory]
    [InlineData(1f, 0f, 10f, 1, 0)]
    [InlineData(-1f, 0f, 10f, -1, 0)]
    [InlineData(0f, 1f, 10f, 0, -1)]
    [InlineData(0f, -1f, 10f, 0, 1)]
    public void A_camera_looking_along_z_shows_x_to_the_right_and_y_up(float x, float y, float z, int side, int vertical)
    {
        var p = Space.Project(new Vector3(x, y, z), LookingAlongZ, 1280, 720)!.Value;
        Assert.Equal(side, Math.Sign(MathF.Round(p.X - 640f)));
        Assert.Equal(vertical, Math.Sign(MathF.Round(p.Y - 360f)));
    }

    [Fact]
    public void Points_behind_the_camera_are_not_shown_and_ahead_lands_in_the_middle()
    {
        Assert.Null(Space.Project(new Vector3(0, 0, -5), LookingAlongZ, 1280, 720));
        var ahead = Space.Project(new Vector3(0, 0, 5), LookingAlongZ, 1280, 720)!.Value;
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
    }

    [Fact]
    public void A_turned_camera_keeps_right_on_the_right()
    {
        // Turned 90 degrees to the right (about +Y, as our Euler angles turn), it looks along +X; +Z is then on its left.
        var turned = Space.Camera(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 60f);
        var left = Space.Project(new Vector3(10, 0, 1), turned, 1280, 720)!.Value;
        Assert.True(left.X < 640f, $"+Z should be left of a camera looking along +X, got x = {left.X}");
    }

    [Fact]
    public void Model_matrices_keep_their_handedness_and_go_out_in_the_window_layout()
    {
        var m = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1, 2, 3);
        var gl = Space.ToGl(m);
        // Mirrored on both sides: the same winding, so solid shapes are not turned inside out.
        Assert.True(gl.GetDeterminant() > 0);
        // A local point maps to the mirrored world point.
        var local = new Vector3(0.5f, -0.25f, 0.75f);
        var viaGl = Vector3.Transform(Space.ToGl(local), gl);
        var expected = Space.ToGl(Vector3.Transform(local, m));
        Assert.True(Vector3.Distance(expected, viaGl) < 1e-4f);
        // The window library reads the translation from the last column.
        var out_ = Space.ForRaylib(Matrix4x4.CreateTranslation(1, 2, 3));
        Assert.Equal((1f, 2f, 3f), (out_.M14, out_.M24, out_.M34));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    public void Colours_go_out_as_bytes_clamped(float v, int b)
    {
        var c = Space.ToBytes(new KiteFight.Engine.Color(v, v, v, v));
        Assert.Equal((byte)b, c.R);
        Assert.Equal((byte)b, c.A);
    }
}
