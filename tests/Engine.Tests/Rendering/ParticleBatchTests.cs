/*
 * Pins down the geometry and colours that ParticleBatch writes for a particle system, using a
 * headless host instead of a window. Burst starts a seeded system, the host ages it, and Fill
 * writes positions and colours into arrays from Buffers. The first test rebuilds the expected
 * cubes from the particles' own state and compares them triangle by triangle, for a viewer at a
 * point and for a parallel one. The second checks which particles a fill takes when it starts
 * partway or runs out of room.
 */
using System.Numerics;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class ParticleBatchTests
{
    /// <summary>
    /// Positions and colours are both laid out in runs of this length, so particle i owns the
    /// entries from i * Vertices up to (i + 1) * Vertices.
    /// </summary>
    private const int Vertices = ParticleBatch.VerticesPerParticle;
    /// <summary>
    /// In engine space, like the burst's position; RaylibSpace.Point mirrors it for the shading,
    /// while the viewer takes it as it is.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1f, -6f);

    // Fog from the eye on, so every face of the burst (6 to 12 units away) takes some of it.
    private static readonly SceneShading Shading =
        new(SceneLighting.Default, RaylibSpace.Point(Eye), new Vector3(0.1f, 0.2f, 0.9f), new Vector2(0f, 40f));

    /// <summary>
    /// The fixed seed makes a burst repeatable. Size, colour and alpha are set so that ageing shows
    /// in the output: the end colour has alpha 0, so a particle at 0.4 of its life has about 0.6 of
    /// full alpha.
    /// </summary>
    private static ParticleSystem Burst(int count)
    {
        var obj = new SceneObject("Sparks");
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.Random = new Random(11);
        system.burstCount = count;
        system.size = 0.5f;
        system.lifetime = 2f;
        system.startColor = new Color(1f, 0.8f, 0.2f, 1f);
        system.endColor = new Color(0.2f, 0.4f, 1f, 0f);
        system.Transform.Position = new Vector3(1f, 2f, 3f);
        // Play comes after the settings because the burst leaves during this call, from the fields
        // and the position as they stand then.
        system.Play();
        return system;
    }

    /// <summary>
    /// Sized to hold exactly this many particles, so the array length is what limits a fill.
    /// </summary>
    private static (Vector3[] Positions, Raylib_cs.Color[] Colors) Buffers(int particles) =>
        (new Vector3[particles * Vertices], new Raylib_cs.Color[particles * Vertices]);

    /// <summary>
    /// Names only; Viewer turns them into the real viewers inside the test.
    /// </summary>
    public static TheoryData<string> Viewers => new() { "eye", "screen" };

    /// <summary>
    /// Anything but "eye" gives the parallel view, which looks along +z in engine space.
    /// </summary>
    private static ParticleViewer Viewer(string kind) =>
        kind == "eye" ? ParticleViewer.FromEye(Eye) : ParticleViewer.Parallel(Vector3.UnitZ);

    /// <summary>
    /// Recomputes edge, colour and faces from each particle's age and position, then holds the
    /// written triangles against them. Normals come from the triangles themselves, so a wrong
    /// winding shows up as a normal pointing into the cube.
    /// </summary>
    [Theory]
    [MemberData(nameof(Viewers))]
    public void Each_particle_is_a_cube_of_its_size_showing_the_three_faces_toward_the_viewer_lit_and_fogged(string kind)
    {
        using var host = new HeadlessHost();
        ParticleSystem system = Burst(6);
        host.RunFrames(40);
        ParticleViewer viewer = Viewer(kind);
        (Vector3[] positions, Raylib_cs.Color[] colors) = Buffers(system.ParticleCount);
        // The indices are written once for the whole batch and point into the shared position
        // array, so particle i's triangles can be read without adding an offset.
        ushort[] indices = new ushort[system.ParticleCount * ParticleBatch.IndicesPerParticle];
        ParticleBatch.WriteIndices(indices, system.ParticleCount);

        Assert.Equal(6, ParticleBatch.Fill(system, 0, viewer, Shading, positions, colors));

        ReadOnlySpan<Particle> particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            Particle p = particles[i];
            // Guards the test itself: near 0 the shrinking and fading would hardly show, and a
            // particle past its life would not be there to check.
            Assert.InRange(p.LifeFraction, 0.2f, 0.9f);
            Vector3 centre = RaylibSpace.Point(p.Position);
            // A particle shrinks to half its size over its life. At 0.4 of it the edge is 0.5 * (1
            // - 0.2) = 0.4, and the corners lie 0.4 * √3 / 2, about 0.346, from the centre.
            float edge = system.size * (1f - 0.5f * p.LifeFraction);
            // Rounded to bytes before it is lit, so the expected value carries the same rounding
            // as an 8-bit colour.
            var blend = RaylibSpace.ToColor(Color.Lerp(system.startColor, system.endColor, p.LifeFraction));
            Vector3 rgb = new Vector3(blend.R, blend.G, blend.B) / 255f;
            // Runs from the viewer to the particle, which is why a visible face has a normal whose
            // dot product with it is zero or less.
            Vector3 sight = RaylibSpace.Direction(viewer.Sight(p.Position));
            for (int v = i * Vertices; v < (i + 1) * Vertices; v++)
                Assert.Equal(edge * MathF.Sqrt(3f) / 2f, Vector3.Distance(positions[v], centre), 4);

            var faces = new List<Vector3>();
            for (int t = i * ParticleBatch.IndicesPerParticle; t < (i + 1) * ParticleBatch.IndicesPerParticle; t += 3)
            {
                Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
                var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                // Counter-clockwise seen from outside (the library culls the others), on a face of the cube,
                // turned toward the viewer.
                Assert.Equal(edge / 2f, Vector3.Dot(a - centre, normal), 4);
                Assert.True(Vector3.Dot(normal, sight) <= 0f, $"triangle {t / 3} faces away from the viewer");
                // Its colour is its last vertex's: the face's light, and the fog at the face's centre.
                Vector3 faceCentre = centre + normal * edge / 2f;
                AssertClose(Shading.Fogged(Shading.Light(rgb, normal), Shading.Fog(faceCentre), blend.A), colors[indices[t + 2]]);
                // The two triangles of a face give normals that may differ in the last digits, so
                // they count as one face when within a thousandth.
                if (!faces.Exists(n => Vector3.Distance(n, normal) < 1e-3f)) faces.Add(normal);
            }
            // Three faces at right angles to each other, two triangles each.
            Assert.Equal(3, faces.Count);
            Assert.Equal(0f, Vector3.Dot(faces[0], faces[1]), 4);
            Assert.Equal(0f, Vector3.Dot(faces[1], faces[2]), 4);
            Assert.Equal(0f, Vector3.Dot(faces[0], faces[2]), 4);
        }
        Assert.True(colors[0].A < 255, "the colour fades toward the end colour's alpha");
        // Fails only if all three sampled colours are the same; two faces may happen to match.
        Assert.False(colors[1].Equals(colors[3]) && colors[3].Equals(colors[5]), "the three faces are shaded apart");
    }

    /// <summary>
    /// Compares small fills with slices of one full fill. Both use the same viewer and shading,
    /// since either would change the written data.
    /// </summary>
    [Fact]
    public void A_fill_takes_the_particles_from_the_first_asked_as_far_as_the_buffers_hold()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = Burst(5);
        host.RunFrames(5);
        var viewer = ParticleViewer.FromEye(Vector3.Zero);
        (Vector3[] allPositions, Raylib_cs.Color[] allColors) = Buffers(5);
        ParticleBatch.Fill(system, 0, viewer, Shading, allPositions, allColors);
        (Vector3[] positions, Raylib_cs.Color[] colors) = Buffers(2);

        // With room for two, a fill from particle 1 writes particles 1 and 2, which are entries
        // Vertices up to 3 * Vertices of the full fill.
        Assert.Equal(2, ParticleBatch.Fill(system, 1, viewer, Shading, positions, colors));
        Assert.Equal(allPositions[Vertices..(3 * Vertices)], positions);
        Assert.Equal(allColors[Vertices..(3 * Vertices)], colors);
        // From particle 4 of five only one is left, so the count is 1 though the buffers hold two;
        // starting at 5, just past the end, gives 0 and no exception.
        Assert.Equal(1, ParticleBatch.Fill(system, 4, viewer, Shading, positions, colors));
        Assert.Equal(0, ParticleBatch.Fill(system, 5, viewer, Shading, positions, colors));
    }

    /// <summary>Within one step a channel: the normal taken from the triangle rounds a little differently.</summary>
    private static void AssertClose(Raylib_cs.Color expected, Raylib_cs.Color actual)
    {
        // Alpha is compared exactly, because it does not depend on the normal.
        Assert.True(Math.Abs(expected.R - actual.R) <= 1 && Math.Abs(expected.G - actual.G) <= 1 && Math.Abs(expected.B - actual.B) <= 1
            && expected.A == actual.A, $"expected {expected}, got {actual}");
    }
}
