using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// One dynamic mesh that every particle system is written into in turn (<see cref="ParticleBatch"/>)
/// and drawn from in one call with the unlit <see cref="ParticleShader"/>; its buffers are made once,
/// so a frame only refills corners and colours. A system with more particles than the mesh holds
/// draws in several calls.
/// </summary>
internal sealed class ParticleMesh : IDisposable
{
    /// <summary>Particles a draw call holds; their vertices stay within 16-bit indices.</summary>
    public const int Capacity = 1024;

    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;

    private readonly ParticleShader shader = new();
    private Mesh mesh;

    public ParticleMesh()
    {
        mesh = new Mesh(Capacity * ParticleBatch.VerticesPerParticle, Capacity * ParticleBatch.IndicesPerParticle / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        ParticleBatch.WriteIndices(mesh.IndicesAs<ushort>(), Capacity);
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Draws the system's particles, as <paramref name="viewer"/> sees them under
    /// <paramref name="shading"/>, in as few calls as the capacity allows.</summary>
    public void Draw(ParticleSystem system, in ParticleViewer viewer, in SceneShading shading)
    {
        Span<Vector3> positions = mesh.VerticesAs<Vector3>();
        Span<Raylib_cs.Color> colors = mesh.ColorsAs<Raylib_cs.Color>();
        for (int first = 0; first < system.ParticleCount;)
        {
            int written = ParticleBatch.Fill(system, first, viewer, shading, positions, colors);
            int vertices = written * ParticleBatch.VerticesPerParticle;
            Raylib.UpdateMeshBuffer<Vector3>(mesh, PositionBuffer, positions[..vertices], 0);
            Raylib.UpdateMeshBuffer<Raylib_cs.Color>(mesh, ColorBuffer, colors[..vertices], 0);
            // The draw takes only the particles written this time; the buffers keep their full size.
            Mesh part = mesh;
            part.VertexCount = vertices;
            part.TriangleCount = written * ParticleBatch.IndicesPerParticle / 3;
            Raylib.DrawMesh(part, shader.Material, Matrix4x4.Identity);
            first += written;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        shader.Dispose();
    }
}
