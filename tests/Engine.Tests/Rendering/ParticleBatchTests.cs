using System.Numerics;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

public class ParticleBatchTests
{
    private const int Vertices = ParticleBatch.VerticesPerParticle;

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
        system.Play();
        return system;
    }

    private static (Vector3[] Positions, Vector3[] Normals, Raylib_cs.Color[] Colors) Buffers(int particles) =>
        (new Vector3[particles * Vertices], new Vector3[particles * Vertices], new Raylib_cs.Color[particles * Vertices]);

    public static TheoryData<string> Viewers => new() { "eye", "screen" };

    private static ParticleViewer Viewer(string kind) =>
        kind == "eye" ? ParticleViewer.FromEye(new Vector3(0f, 1f, -6f)) : ParticleViewer.Parallel(Vector3.UnitZ);

    [Theory]
    [MemberData(nameof(Viewers))]
    public void Each_particle_is_a_cube_of_its_size_and_colour_showing_the_three_faces_toward_the_viewer(string kind)
    {
        using var host = new HeadlessHost();
        ParticleSystem system = Burst(6);
        host.RunFrames(40);
        ParticleViewer viewer = Viewer(kind);
        (Vector3[] positions, Vector3[] normals, Raylib_cs.Color[] colors) = Buffers(system.ParticleCount);
        ushort[] indices = new ushort[system.ParticleCount * ParticleBatch.IndicesPerParticle];
        ParticleBatch.WriteIndices(indices, system.ParticleCount);

        Assert.Equal(6, ParticleBatch.Fill(system, 0, viewer, positions, normals, colors));

        ReadOnlySpan<Particle> particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            Particle p = particles[i];
            Assert.InRange(p.LifeFraction, 0.2f, 0.9f);
            Vector3 centre = RaylibSpace.Point(p.Position);
            float halfDiagonal = system.size * (1f - 0.5f * p.LifeFraction) * MathF.Sqrt(3f) / 2f;
            var expected = RaylibSpace.ToColor(Color.Lerp(system.startColor, system.endColor, p.LifeFraction));
            for (int v = i * Vertices; v < (i + 1) * Vertices; v++)
            {
                Assert.Equal(halfDiagonal, Vector3.Distance(positions[v], centre), 4);
                Assert.Equal(expected, colors[v]);
            }
            // Three faces at right angles to each other, each turned toward the viewer.
            Vector3 n0 = normals[i * Vertices], n1 = normals[i * Vertices + 4], n2 = normals[i * Vertices + 8];
            Assert.Equal(0f, Vector3.Dot(n0, n1), 4);
            Assert.Equal(0f, Vector3.Dot(n1, n2), 4);
            Assert.Equal(0f, Vector3.Dot(n0, n2), 4);
            Vector3 sight = RaylibSpace.Direction(viewer.Sight(p.Position));
            Assert.All(new[] { n0, n1, n2 }, n => Assert.True(Vector3.Dot(n, sight) <= 0f));
        }
        Assert.True(colors[0].A < 255, "the colour fades toward the end colour's alpha");

        // Every triangle winds counter-clockwise seen from outside (the library culls the others)
        // and lies on the face its vertices' normal names.
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            Vector3 normal = normals[indices[t]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, $"triangle {t / 3} faces inward");
            Vector3 centre = RaylibSpace.Point(particles[indices[t] / Vertices].Position);
            Assert.True(Vector3.Dot(a - centre, normal) > 0f, $"triangle {t / 3} is not on its face");
        }
    }

    [Fact]
    public void A_fill_takes_the_particles_from_the_first_asked_as_far_as_the_buffers_hold()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = Burst(5);
        host.RunFrames(5);
        var viewer = ParticleViewer.FromEye(Vector3.Zero);
        (Vector3[] allPositions, Vector3[] allNormals, Raylib_cs.Color[] allColors) = Buffers(5);
        ParticleBatch.Fill(system, 0, viewer, allPositions, allNormals, allColors);
        (Vector3[] positions, Vector3[] normals, Raylib_cs.Color[] colors) = Buffers(2);

        Assert.Equal(2, ParticleBatch.Fill(system, 1, viewer, positions, normals, colors));
        Assert.Equal(allPositions[Vertices..(3 * Vertices)], positions);
        Assert.Equal(allNormals[Vertices..(3 * Vertices)], normals);
        Assert.Equal(allColors[Vertices..(3 * Vertices)], colors);
        Assert.Equal(1, ParticleBatch.Fill(system, 4, viewer, positions, normals, colors));
        Assert.Equal(0, ParticleBatch.Fill(system, 5, viewer, positions, normals, colors));
    }
}
