using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// The geometry of a particle system as one mesh: a small cube per particle, already placed in the
/// drawing library's world space and already shaded, so a whole system draws in one call without
/// lighting per pixel. A cube shrinks from <see cref="ParticleSystem.size"/> to half of it and blends
/// from the start to the end colour over its life; each face takes the scene's light for its normal,
/// each corner the fog of its distance. Only the three faces turned toward the viewer are written:
/// the others would be culled anyway, and a software renderer pays for every triangle it is given,
/// culled or not.
/// </summary>
internal static class ParticleBatch
{
    private const int FacesPerParticle = 3;
    public const int VerticesPerParticle = FacesPerParticle * 4;
    public const int IndicesPerParticle = FacesPerParticle * 6;

    // Each face as its outward normal and two edge directions whose cross product is that normal;
    // the two faces of an axis side by side, the positive one first.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>The corners of a unit cube centred on the origin, four a face in the order of <see cref="Faces"/>, in engine space.</summary>
    private static readonly Vector3[] Corners = BuildCorners();

    /// <summary>
    /// Writes the cubes of the system's particles from <paramref name="first"/> on, as many as the
    /// spans hold, as <paramref name="viewer"/> sees them under <paramref name="shading"/>, and returns
    /// how many particles it wrote.
    /// </summary>
    public static int Fill(ParticleSystem system, int first, in ParticleViewer viewer, in SceneShading shading, Span<Vector3> positions, Span<Raylib_cs.Color> colors)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        int room = Math.Min(positions.Length, colors.Length) / VerticesPerParticle;
        int written = Math.Clamp(particles.Length - first, 0, room);
        for (int i = 0; i < written; i++)
        {
            ref readonly Particle p = ref particles[first + i];
            float life = p.LifeFraction;
            float edge = system.size * (1f - 0.5f * life);
            // Shaded from the colour as the vertex would carry it, so the result matches the lit shader's.
            var color = RaylibSpace.ToColor(Color.Lerp(system.startColor, system.endColor, life));
            Vector3 rgb = new Vector3(color.R, color.G, color.B) / 255f;
            var turn = Matrix4x4.CreateFromQuaternion(p.Rotation);
            Vector3 sight = viewer.Sight(p.Position);
            int at = i * VerticesPerParticle;
            for (int axis = 0; axis < FacesPerParticle; axis++)
            {
                // Of the two faces across an axis, the one whose normal points against the line of sight.
                int face = axis * 2;
                if (Vector3.Dot(Vector3.TransformNormal(Faces[face].Normal, turn), sight) > 0f) face++;
                Vector3 lit = shading.Light(rgb, RaylibSpace.Direction(Vector3.TransformNormal(Faces[face].Normal, turn)));
                for (int c = 0; c < 4; c++, at++)
                {
                    Vector3 corner = RaylibSpace.Point(p.Position + Vector3.TransformNormal(Corners[face * 4 + c] * edge, turn));
                    positions[at] = corner;
                    colors[at] = shading.Fogged(lit, shading.Fog(corner), color.A);
                }
            }
        }
        return written;
    }

    /// <summary>
    /// The triangles of <paramref name="particles"/> cubes, the same for every frame. Mirroring into
    /// the library's right-handed space reverses the turn of each face, so the corners are taken in
    /// the order that comes out counter-clockwise seen from outside there, as its culling wants.
    /// </summary>
    public static void WriteIndices(Span<ushort> indices, int particles)
    {
        ReadOnlySpan<int> face = [0, 2, 1, 0, 3, 2];
        for (int i = 0; i < particles * FacesPerParticle; i++)
        {
            for (int k = 0; k < face.Length; k++) indices[i * 6 + k] = (ushort)(i * 4 + face[k]);
        }
    }

    private static Vector3[] BuildCorners()
    {
        var corners = new Vector3[Faces.Length * 4];
        for (int f = 0; f < Faces.Length; f++)
        {
            (Vector3 n, Vector3 u, Vector3 v) = Faces[f];
            corners[f * 4] = 0.5f * (n - u - v);
            corners[f * 4 + 1] = 0.5f * (n + u - v);
            corners[f * 4 + 2] = 0.5f * (n + u + v);
            corners[f * 4 + 3] = 0.5f * (n - u + v);
        }
        return corners;
    }
}
