using System.Numerics;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Geometry;

public sealed class TriangulationTests
{
    private static Vector3 Xz(float x, float z) => new(x, 0f, z);

    private static readonly Vector3[] Square = [Xz(0, 0), Xz(1, 0), Xz(1, 1), Xz(0, 1)];

    private static int[]? Triangulate(CompareAxle axis, params Vector3[] polygon)
    {
        var t = new Triangulation(polygon.ToList());
        t.SetCompareAxle(axis);
        return t.GetTriangles();
    }

    [Fact]
    public void The_unit_square_and_a_triangle_listed_counter_clockwise_give_their_triangles()
    {
        Assert.Equal(new[] { 3, 0, 1, 3, 1, 2 }, Triangulate(CompareAxle.Y, Square));
        Assert.Equal(new[] { 2, 0, 1 }, Triangulate(CompareAxle.Y, Xz(0, 0), Xz(1, 0), Xz(0, 1)));
    }

    public static TheoryData<string, Vector3[]> NoEar => new()
    {
        { "square reversed", Square.Reverse().ToArray() },
        { "triangle reversed", [Xz(0, 0), Xz(0, 1), Xz(1, 0)] },
        { "four points on a line", [Xz(0, 0), Xz(1, 0), Xz(2, 0), Xz(3, 0)] },
        // Flat in x-y: seen along y every corner is a line, so every candidate contains the others.
        { "square in another plane", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)] },
    };

    [Theory]
    [MemberData(nameof(NoEar))]
    public void A_polygon_without_an_ear_answers_null_and_says_so(string _, Vector3[] polygon)
    {
        using var log = new LogCapture();

        Assert.Null(Triangulate(CompareAxle.Y, polygon));
        Assert.Contains("GetTriangles null", log.Infos);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Fewer_than_three_points_give_no_triangle(int count)
    {
        Assert.Equal(Array.Empty<int>(), Triangulate(CompareAxle.Y, Square.Take(count).ToArray()));
    }

    [Fact]
    public void The_compare_axis_picks_the_plane_and_its_winding()
    {
        // In the x-y plane, seen along z, the corners of this listing turn the convex way.
        Vector3[] xy = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];

        Assert.Equal(new[] { 3, 0, 1, 3, 1, 2 }, Triangulate(CompareAxle.Z, xy));
        Assert.Null(Triangulate(CompareAxle.Z, xy.Reverse().ToArray()));
        Assert.Equal(new[] { 3, 0, 1, 3, 1, 2 }, Triangulate(CompareAxle.X, [.. xy.Select(p => new Vector3(0, p.X, p.Y))]));
    }

    [Fact]
    public void A_concave_polygon_is_cut_into_triangles_that_cover_it_exactly()
    {
        // A notch at (1, 0.5) between two prongs: the corners next to it are not ears, because the
        // triangle they would cut off holds the notch.
        Vector3[] notched = [Xz(0, 0), Xz(2, 0), Xz(2, 2), Xz(1, 0.5f), Xz(0, 2)];

        int[] indices = Triangulate(CompareAxle.Y, notched)!;

        Assert.Equal(9, indices.Length);
        float area = 0f;
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vector3 a = notched[indices[i]], b = notched[indices[i + 1]], c = notched[indices[i + 2]];
            float turn = Vector3.Cross(b - a, c - b).Y;
            Assert.True(turn <= 0f, $"triangle {i / 3} is wound the concave way");
            area += -turn / 2f;
        }
        // The polygon's own area (shoelace): 2.5.
        Assert.Equal(2.5f, area, 4);
    }

    [Fact]
    public void Degenerate_polygons_give_flat_partial_or_no_triangles_without_throwing()
    {
        // Three points on a line clip to one flat triangle.
        Assert.Equal(new[] { 2, 0, 1 }, Triangulate(CompareAxle.Y, Xz(0, 0), Xz(1, 0), Xz(2, 0)));
        // A repeated point is a flat corner: clipped first, then the square is left.
        Assert.Equal(new[] { 0, 1, 2, 4, 0, 2, 4, 2, 3 }, Triangulate(CompareAxle.Y, Xz(0, 0), Xz(1, 0), Xz(1, 0), Xz(1, 1), Xz(0, 1)));
        // A midpoint on an edge counts as a corner of its own.
        Assert.Equal(9, Triangulate(CompareAxle.Y, Xz(0, 0), Xz(0.5f, 0), Xz(1, 0), Xz(1, 1), Xz(0, 1))!.Length);

        // A self-crossing bow tie: one ear, then the three corners left all turn the concave way.
        using var log = new LogCapture();
        Assert.Null(Triangulate(CompareAxle.Y, Xz(0, 0), Xz(1, 1), Xz(1, 0), Xz(0, 1)));
        Assert.Equal(new[] { "GetTriangles null" }, log.Infos);
    }
}
