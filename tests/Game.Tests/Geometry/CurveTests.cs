/*
 * Checks Curve, a component that lays a smooth path through its child objects. NewCurve builds the
 * children first, adds the component and runs one frame, after which a test reads points,
 * positions and lengths or changes the children and calls UpdatePoints. The parent's offset of 10
 * along x tells world results from local ones. The tests also cover curves with no, one or two
 * children, a destroyed control point and the debug log.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Game.Tests.Play;
using Xunit;

namespace Quintrel.Game.Tests.Geometry;

public sealed class CurveTests : IDisposable
{
    private static readonly VectorNear Near = new(1e-4f);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's objects or
    /// logged errors.
    /// </summary>
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A started curve under a parent at (10, 0, 0), its children at the given local points.</summary>
    private Curve NewCurve(params Vector3[] children)
    {
        var parent = new SceneObject("Track");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var o = new SceneObject("Curve");
        // Passing false keeps the local position, so the curve lands on the parent at (10, 0, 0)
        // instead of staying at the world origin.
        o.Transform.SetParent(parent.Transform, false);
        foreach (Vector3 p in children) AddChild(o, p);
        Curve curve = o.AddComponent<Curve>();
        // The frame lets the curve start and build its points from the children added above;
        // without it the tests would read an unstarted curve.
        world.Host.RunFrame();
        return curve;
    }

    private static Transform AddChild(SceneObject curve, Vector3 local)
    {
        var child = new SceneObject("c");
        child.Transform.SetParent(curve.Transform, false);
        child.Transform.LocalPosition = local;
        return child.Transform;
    }

    [Fact]
    public void The_path_runs_through_every_child_from_the_first_to_the_last()
    {
        Vector3[] local = [new(0, 0, 0), new(1, 2, 0), new(3, 2, 1), new(4, 0, 0)];
        Curve curve = NewCurve(local);

        // Four children give six points because the first and last are each listed twice, which
        // gives the end segments the four points that interpolation needs.
        Assert.Equal(6, curve.pointsLength);
        Assert.Equal(new[] { "Point1", "Point2", "Point3", "Point4" },
            Enumerable.Range(0, 4).Select(i => curve.Transform.GetChild(i).SceneObject.Name));
        Assert.Same(curve.points[0], curve.points[1]);
        Assert.Same(curve.points[^1], curve.points[^2]);
        for (int i = 0; i < local.Length; i++)
        {
            // Four children bound three segments, so child i lies at i / 3. World space is the
            // default, and false asks for local space.
            Assert.Equal(local[i] + new Vector3(10, 0, 0), curve.GetPosition(i / 3f), Near);
            Assert.Equal(local[i], curve.GetPosition(i / 3f, false), Near);
        }
        // Outside 0..1 the position stays at the ends.
        Assert.Equal(curve.GetPosition(0f), curve.GetPosition(-2f));
        Assert.Equal(curve.GetPosition(1f), curve.GetPosition(5f));
        // Halfway between the middle children: (-p0 + 9 p1 + 9 p2 - p3) / 16 of the four around it.
        Assert.Equal(new Vector3(2f, 2.25f, 0.5625f), curve.GetPosition(0.5f, false), Near);
    }

    [Fact]
    public void One_child_is_every_position_and_two_children_make_a_path_between_them()
    {
        Curve one = NewCurve(new Vector3(1, 2, 3));
        Assert.Equal(3, one.points.Length);
        Assert.Equal(new Vector3(11, 2, 3), one.GetPosition(0.7f));
        Assert.Equal(0f, one.GetLength(true));

        Curve two = NewCurve(new Vector3(0, 0, 0), new Vector3(2, 0, 0));
        Assert.Equal(4, two.points.Length);
        Assert.Equal(new Vector3(10, 0, 0), two.GetPosition(0f), Near);
        Assert.Equal(new Vector3(11, 0, 0), two.GetPosition(0.5f), Near);
        Assert.Equal(new Vector3(12, 0, 0), two.GetPosition(1f), Near);
        Assert.Equal(2f, two.GetLength(true), 4);
        Assert.Equal(Vector3.UnitX, two.GetForwardNormal(0.5f, 0.1f, true), Near);
    }

    [Fact]
    public void A_curve_without_children_makes_one_at_its_origin()
    {
        Curve curve = NewCurve();

        Assert.Equal(1, curve.Transform.ChildCount);
        Assert.Equal("Point1", curve.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal(new Vector3(10, 0, 0), curve.GetPosition(0.3f));
    }

    [Fact]
    public void Moving_a_child_shows_at_once_and_a_new_child_needs_a_rebuild()
    {
        Curve curve = NewCurve(new Vector3(0, 0, 0), new Vector3(2, 0, 0));
        Assert.False(curve.UpdatePoints());

        curve.Transform.GetChild(1).LocalPosition = new Vector3(0, 0, 4);
        // Moving a child needs no rebuild, as positions are read from the child transforms at each
        // call.
        Assert.False(curve.UpdatePoints());
        Assert.Equal(new Vector3(10, 0, 4), curve.GetPosition(1f), Near);

        AddChild(curve.SceneObject, new Vector3(0, 5, 4));
        // The new child is not in the point list yet, so the path still ends at the second child.
        Assert.Equal(new Vector3(10, 0, 4), curve.GetPosition(1f), Near);
        Assert.True(curve.UpdatePoints());
        Assert.Equal(5, curve.pointsLength);
        Assert.Equal(new Vector3(10, 5, 4), curve.GetPosition(1f), Near);
        // The length is the sum of straight distances between points, 4 + 5 = 9, not the longer
        // arc of the curve.
        Assert.Equal(9f, curve.GetLength(false), 4);

        // The flag forces a rebuild even though the children are unchanged, and the rebuild clears
        // it.
        curve.refreshPoints = true;
        Assert.True(curve.UpdatePoints());
        Assert.False(curve.refreshPoints);
    }

    [Fact]
    public void A_destroyed_control_point_gives_zero_and_an_error_naming_the_curve()
    {
        Curve curve = NewCurve(new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 1, 0));
        // The point list still holds the destroyed middle child, as no rebuild has run since.
        SceneObject.DestroyImmediate(curve.Transform.GetChild(1).SceneObject);

        Assert.Equal(Vector3.Zero, curve.GetPosition(0.5f));
        Assert.Equal(0f, curve.GetLength(true));
        Assert.Contains(world.Errors,
            e => e.Contains("Curve on 'Curve'", StringComparison.Ordinal) && e.Contains("Point2", StringComparison.Ordinal));
    }

    [Fact]
    public void Interpolate_needs_four_points_and_ends_on_the_inner_two()
    {
        Vector3[] points = [new(-1, 0, 0), new(0, 0, 0), new(1, 1, 0), new(2, 1, 0)];

        // Three points are one too few, so the result is zero; with four, the outer two only shape
        // the bend.
        Assert.Equal(Vector3.Zero, Curve.Interpolate(points[..3], 0.5f));
        Assert.Equal(points[1], Curve.Interpolate(points, 0f), Near);
        Assert.Equal(points[2], Curve.Interpolate(points, 1f), Near);
    }

    [Fact]
    public void The_debug_listing_logs_eleven_world_positions()
    {
        Curve curve = NewCurve(new Vector3(0, 0, 0), new Vector3(1, 0, 0));

        curve.debug_test();

        // Anything logged before the start marker is skipped, leaving 13 lines: the two markers
        // and positions 0 to 10.
        var lines = world.Infos.SkipWhile(l => l != "-------- start").ToList();
        Assert.Equal(13, lines.Count);
        Assert.Equal("i:0 pos:<10, 0, 0>", lines[1]);
        Assert.Equal("i:10 pos:<11, 0, 0>", lines[11]);
        Assert.Equal("-------- end", lines[12]);
    }
}
