using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>The unit meshes, the particle mesh, the shared material and the shader, made once the window exists.</summary>
internal sealed class MeshBank : IDisposable
{
    // The library's cylinder stands on y = 0.
    private static readonly Matrix4x4 CylinderCentring = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private readonly Mesh[] meshes = new Mesh[4];
    private readonly Texture2D white;
    private readonly ParticleMesh particles = new();
    private Raylib_cs.Material material;

    public MeshBank()
    {
        Shader = new LitShader();
        meshes[(int)UnitMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)UnitMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 20, 28);
        meshes[(int)UnitMesh.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        meshes[(int)UnitMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader.Shader;
        white = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8
        };
    }

    public LitShader Shader { get; }

    /// <summary>Moves the library's mesh for <paramref name="mesh"/> so that it is centred like the unit mesh it stands for.</summary>
    public static Matrix4x4 Centring(UnitMesh mesh) => mesh == UnitMesh.Cylinder ? CylinderCentring : Matrix4x4.Identity;

    /// <summary>Draws a unit mesh placed by <paramref name="engineMatrix"/> (engine space, row vectors).</summary>
    public void Draw(UnitMesh mesh, Matrix4x4 engineMatrix, Color color, Texture? texture)
    {
        // A texture that did not decode draws as the plain colour, as if there were none.
        Texture2D albedo = texture?.Gpu is { Id: not 0 } gpu ? gpu : white;
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, albedo);
        Shader.SetTint(color);
        Raylib.DrawMesh(meshes[(int)mesh], material, RaylibSpace.ModelMatrix(Centring(mesh) * engineMatrix));
    }

    /// <summary>Draws a system's particles, shaded on the CPU by the light and fog of the current pass.</summary>
    public void DrawParticles(ParticleSystem system, in ParticleViewer viewer) => particles.Draw(system, viewer, Shader.Scene);

    public void Dispose()
    {
        foreach (Mesh mesh in meshes) Raylib.UnloadMesh(mesh);
        particles.Dispose();
        // Unloading the material also unloads its shader and any texture it still holds, so it is
        // handed back the library's own white texture first.
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, white);
        Raylib.UnloadMaterial(material);
    }
}
