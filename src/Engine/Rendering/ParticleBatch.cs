using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// The geometry of a particle system as one mesh: a small cube per particle, already placed in the
/// drawing library's world space and already shaded, so a whole system draws in one call without
/// lighting per pixel. A cube shrinks from <see cref="ParticleSystem.size"/> to half of it and blends
/// from the start to the end colour over its life. Only the three faces turned toward the viewer are
/// written, as the cube's nearest corner and the six corners around it, two flat triangles a face:
/// a software renderer pays for every triangle and every vertex it is given, culled or not.
/// </summary>
internal static class ParticleBatch
{
    /// <summary>The nearest corner, then the ring of six around it.</summary>
    public const int VerticesPerParticle = 7;
    public const int IndicesPerParticle = 18;

    /// <summary>
    /// Writes the cubes of the system's particles from <paramref name="first"/> on, as many as the
    /// spans hold, as <paramref name="viewer"/> sees them under <paramref name="shading"/>, and returns
    /// how many particles it wrote. A triangle takes the colour of its last vertex (the drawing
    /// library's convention for flat colours), so each ring corner carries the colour of the face
    /// whose triangle it ends.
    /// </summary>
    public static int Fill(ParticleSystem system, int first, in ParticleViewer viewer, in SceneShading shading, Span<Vector3> positions,
        Span<Raylib_cs.Color> colors)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        int room = Math.Min(positions.Length, colors.Length) / VerticesPerParticle;
        int written = Math.Clamp(particles.Length - first, 0, room);
        for (int i = 0; i < written; i++)
        {
            ref readonly Particle p = ref particles[first + i];
            float life = p.LifeFraction;
            float half = 0.5f * system.size * (1f - 0.5f * life);
            // Shaded from the colour as a vertex would carry it, so the result matches the lit shader's.
            var color = RaylibSpace.ToColor(Color.Lerp(system.startColor, system.endColor, life));
            Vector3 rgb = new Vector3(color.R, color.G, color.B) / 255f;
            var turn = Matrix4x4.CreateFromQuaternion(p.Rotation);
            Vector3 sight = viewer.Sight(p.Position);
            // The cube's axes, each turned toward the viewer: the outward normals of the faces it sees.
            Vector3 na = Toward(Vector3.TransformNormal(Vector3.UnitX, turn), sight);
            Vector3 nb = Toward(Vector3.TransformNormal(Vector3.UnitY, turn), sight);
            Vector3 nc = Toward(Vector3.TransformNormal(Vector3.UnitZ, turn), sight);
            // The ring below turns counter-clockwise seen from outside in the library's mirrored space,
            // as its culling wants, when the three normals are left-handed here.
            if (Vector3.Dot(Vector3.Cross(na, nb), nc) > 0f) (nb, nc) = (nc, nb);
            Vector3 a = na * half, b = nb * half, c = nc * half;
            Raylib_cs.Color onA = Face(shading, rgb, color.A, na, p.Position + a);
            Raylib_cs.Color onB = Face(shading, rgb, color.A, nb, p.Position + b);
            Raylib_cs.Color onC = Face(shading, rgb, color.A, nc, p.Position + c);
            Vector3 near = p.Position + a + b + c;
            int at = i * VerticesPerParticle;
            Corner(positions, colors, at, near, onA);
            // Around the nearest corner: along a, across face c, along b, across face a, along c, across face b.
            Corner(positions, colors, at + 1, near - 2f * a, onB);
            Corner(positions, colors, at + 2, near - 2f * (a + b), onC);
            Corner(positions, colors, at + 3, near - 2f * b, onC);
            Corner(positions, colors, at + 4, near - 2f * (b + c), onA);
            Corner(positions, colors, at + 5, near - 2f * c, onA);
            Corner(positions, colors, at + 6, near - 2f * (c + a), onB);
        }
        return written;
    }

    /// <summary>
    /// The triangles of <paramref name="particles"/> cubes, the same for every frame: a fan of six
    /// around each nearest corner, each ending on the next ring corner.
    /// </summary>
    public static void WriteIndices(Span<ushort> indices, int particles)
    {
        for (int i = 0; i < particles; i++)
        {
            int near = i * VerticesPerParticle;
            for (int t = 0; t < 6; t++)
            {
                int at = i * IndicesPerParticle + t * 3;
                indices[at] = (ushort)near;
                indices[at + 1] = (ushort)(near + 1 + t);
                indices[at + 2] = (ushort)(near + 1 + (t + 1) % 6);
            }
        }
    }

    /// <summary>Of the two faces across an axis, the normal of the one turned against the line of sight.</summary>
    private static Vector3 Toward(Vector3 axis, Vector3 sight) => Vector3.Dot(axis, sight) > 0f ? -axis : axis;

    /// <summary>
    /// A face's colour: its light once, its fog at its centre. Across a cube a few hundredths of a unit
    /// wide the fog changes far less than across the fog's range, so one value a face reads the same.
    /// </summary>
    private static Raylib_cs.Color Face(in SceneShading shading, Vector3 rgb, byte alpha, Vector3 normal, Vector3 centre) =>
        shading.Fogged(shading.Light(rgb, RaylibSpace.Direction(normal)), shading.Fog(RaylibSpace.Point(centre)), alpha);

    private static void Corner(Span<Vector3> positions, Span<Raylib_cs.Color> colors, int at, Vector3 corner, Raylib_cs.Color color)
    {
        positions[at] = RaylibSpace.Point(corner);
        colors[at] = color;
    }
}
