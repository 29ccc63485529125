using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// The shading of particles: their faces arrive lit and fogged (<see cref="ParticleBatch"/>), so the
/// program only places the vertices and passes each triangle's one colour on, from its last vertex.
/// A software renderer runs the fragment program for every covered pixel, which made lighting per
/// pixel much of what particles cost.
/// </summary>
internal sealed class ParticleShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public ParticleShader()
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("The particle shader did not compile; see the drawing library's log above.");
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
    }

    /// <summary>The library's default material with this program; its only texture is the library's own.</summary>
    public Raylib_cs.Material Material { get; }

    /// <summary>Unloads the material with the program (the library leaves its own texture alone).</summary>
    public void Dispose() => Raylib.UnloadMaterial(Material);
}
