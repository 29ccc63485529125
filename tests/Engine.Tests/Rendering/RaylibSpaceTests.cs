/*
 * Checks the conversion from engine space to the library's space, which mirrors z, for points,
 * directions, model matrices and cameras, and from float colours to bytes. The matrix and camera
 * tests compare two routes to one result: converting what the engine computed, and computing with
 * converted inputs as the library would.
 */
using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class RaylibSpaceTests
{
    /// <summary>
    /// Absorbs the float error of rotations and matrix products; the plain mirroring test compares
    /// exactly instead.
    /// </summary>
    private static readonly VectorComparer Close = new(1e-4f);

    [Theory]
    [InlineData(1f, 2f, 3f, 1f, 2f, -3f)]
    [InlineData(-4f, 0f, -5f, -4f, 0f, 5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Points_and_directions_mirror_z_only(float x, float y, float z, float rx, float ry, float rz)
    {
        Assert.Equal(new Vector3(rx, ry, rz), RaylibSpace.Point(new Vector3(x, y, z)));
        Assert.Equal(new Vector3(rx, ry, rz), RaylibSpace.Direction(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Euler angles in degrees, with a point in the model's own space. In the second case the scale
    /// leaves (1, 0, 0) alone, the turn takes it to (0, 0, -1) and the move to (3, -1, 6), so the
    /// library must place it at (3, -1, -6).
    /// </summary>
    public static TheoryData<Vector3, Vector3> RotationCases() => new()
    {
        { new Vector3(90f, 0f, 0f), new Vector3(0f, 0f, 1f) },
        { new Vector3(0f, 90f, 0f), new Vector3(1f, 0f, 0f) },
        { new Vector3(0f, 0f, 90f), new Vector3(1f, 0f, 0f) },
        { new Vector3(30f, -45f, 10f), new Vector3(0.3f, -1f, 2f) },
        { new Vector3(-120f, 200f, 75f), new Vector3(-2f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void A_model_matrix_places_library_space_points_where_the_engine_places_them(Vector3 euler, Vector3 point)
    {
        // Row-vector order: scale, then turn, then move. The uneven scale makes a swapped order or
        // a missing transpose show.
        Matrix4x4 engine = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(QuaternionMath.Euler(euler))
            * Matrix4x4.CreateTranslation(3f, -1f, 7f);

        Matrix4x4 model = RaylibSpace.ModelMatrix(engine);
        // The library multiplies column vectors: M * p equals p * transpose(M) in row-vector terms.
        var viaLibrary = Vector3.Transform(RaylibSpace.Point(point), Matrix4x4.Transpose(model));

        Assert.Equal(RaylibSpace.Point(Vector3.Transform(point, engine)), viaLibrary, Close);
        Assert.True(model.GetDeterminant() > 0f, "Mirroring twice keeps the triangles' winding, so faces are not culled.");
    }

    /// <summary>
    /// A look-at camera is given only forward and up, so right must come out correct by itself.
    /// Unturned, forward becomes (0, 0, -1) and up stays (0, 1, 0); their cross product is (1, 0,
    /// 0), the engine's right.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 60f)]
    [InlineData(-40f, -150f)]
    public void A_camera_seen_through_the_library_keeps_the_engine_right_on_the_right(float pitch, float yaw)
    {
        Quaternion rotation = QuaternionMath.Euler(pitch, yaw, 0f);
        Vector3 forward = RaylibSpace.Direction(Vector3.Transform(VectorMath.Forward, rotation));
        Vector3 up = RaylibSpace.Direction(Vector3.Transform(VectorMath.Up, rotation));

        // A right-handed look-at puts the screen's right along forward × up.
        var libraryRight = Vector3.Normalize(Vector3.Cross(forward, up));

        Assert.Equal(RaylibSpace.Direction(Vector3.Transform(VectorMath.Right, rotation)), libraryRight, Close);
    }

    [Fact]
    public void Colours_become_bytes_clamped_and_rounded()
    {
        // 0.5 * 255 is 127.5 and rounds up to 128; -0.2 and 1.4 lie outside the range and clamp to
        // 0 and 255.
        var c = RaylibSpace.ToColor(new Color(1f, 0.5f, -0.2f, 1.4f));

        Assert.Equal((byte)255, c.R);
        Assert.Equal((byte)128, c.G);
        Assert.Equal((byte)0, c.B);
        Assert.Equal((byte)255, c.A);
    }
}
