/*
 * Checks the jagged path that LightningPath builds between two points and the LightningArc
 * component that keeps such a path between two objects. The path tests pass a seeded Random, so
 * their results repeat. The arc test advances a headless host in small frames and compares the
 * points after each change, to tell following the ends from drawing new jags.
 */
using System.Numerics;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class LightningTests
{
    private static readonly Vector3 Start = new(1f, 2f, 3f);
    private static readonly Vector3 End = new(4f, 2f, 7f);

    /// <summary>
    /// Makes a new Random for every call, so the same seed starts the same sequence and two calls
    /// can be compared.
    /// </summary>
    private static Vector3[] Path(int seed, int points = 13, float amplitude = 0.3f)
    {
        var path = new Vector3[points];
        LightningPath.Build(Start, End, amplitude, new Random(seed), path);
        return path;
    }

    /// <summary>
    /// Takes away the part of ap that runs along the line and measures the rest. The points a and b
    /// must differ, as a zero vector cannot be normalized.
    /// </summary>
    private static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Vector3.Normalize(b - a);
        Vector3 ap = p - a;
        return (ap - ab * Vector3.Dot(ap, ab)).Length();
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 13)]
    [InlineData(3, 40)]
    public void The_path_is_attached_at_both_ends_and_strays_at_most_the_amplitude_tapering_to_the_ends(int seed, int count)
    {
        Vector3[] path = Path(seed, count);

        Assert.Equal(Start, path[0]);
        Assert.Equal(End, path[^1]);
        for (int i = 1; i < count - 1; i++)
        {
            // The allowed offset is 0.3 · sin(πt). With 13 points, i = 3 gives t = 0.25 and about
            // 0.212, and the middle gets the full 0.3. With 2 points the loop is empty and only
            // the ends are checked.
            float t = (float)i / (count - 1);
            Assert.True(DistanceToLine(path[i], Start, End) <= 0.3f * MathF.Sin(MathF.PI * t) + 1e-4f, $"point {i} strays too far");
            // Sideways offsets only: each point keeps its place along the arc.
            Assert.Equal(t, Vector3.Dot(path[i] - Start, End - Start) / (End - Start).LengthSquared(), 1e-4f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_jags_and_another_seed_other_ones()
    {
        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
        // Rules out a straight line, which would satisfy the limits above. The end points are left
        // out because they lie on the line by definition.
        Assert.Contains(Path(7)[1..^1], p => DistanceToLine(p, Start, End) > 0.01f);
    }

    [Fact]
    public void A_path_of_fewer_than_two_points_is_refused()
    {
        Assert.Throws<ArgumentException>(() => LightningPath.Build(Start, End, 0.1f, new Random(1), new Vector3[1]));
    }

    [Fact]
    public void An_arc_rejags_once_per_interval_and_follows_its_ends_in_between()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        var obj = new SceneObject("Arc");
        LightningArc arc = obj.AddComponent<LightningArc>();
        arc.Random = new Random(42);
        arc.rejagInterval = 0.1f;
        arc.segments = 8;

        host.RunFrame();
        Assert.True(arc.Points.IsEmpty, "No end, no arc.");

        arc.end = target.Transform;
        host.RunFrame(0.02f);
        Vector3[] first = arc.Points.ToArray();
        // Eight segments have nine points, so index 4 is the exact middle.
        Assert.Equal(9, first.Length);
        Assert.Equal(new Vector3(0f, 0f, 5f), first[^1]);

        target.Transform.Position = new Vector3(0f, 1f, 5f);
        // Only 0.02 s have passed since the first path was built, less than the 0.1 s interval, so
        // the jags must be unchanged.
        host.RunFrame(0.02f);
        Vector3[] moved = arc.Points.ToArray();
        Assert.Equal(new Vector3(0f, 1f, 5f), moved[^1]);
        // Same shape, carried along: the middle point moves by half the end's move.
        Assert.Equal(first[4] + new Vector3(0f, 0.5f, 0f), moved[4], new VectorComparer(1e-5f));

        // With the ends still, only a re-jag can move the middle; it comes once 0.1 s has passed.
        host.RunFrames(5, 0.02f);
        // The path is now 0.02 + 5 · 0.02 = 0.12 s old, which is past the interval.
        Assert.NotEqual(moved[4], arc.Points[4]);
        Assert.Equal(new Vector3(0f, 1f, 5f), arc.Points[^1]);
    }
}
