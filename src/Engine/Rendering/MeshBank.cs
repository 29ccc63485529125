using System.Numerics;
using Quintrel.Os.Interop;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>The unit meshes (round ones at every <see cref="RoundDetail"/> level), the particle mesh
/// and the lit shader's variants, made once the window exists.</summary>
internal sealed class MeshBank : IDisposable
{
    // The library's cylinder stands on y = 0.
    private static readonly Matrix4x4 CylinderCentring = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private readonly Mesh cube, plane;
    private readonly Mesh[] spheres = new Mesh[RoundDetail.Levels];
    private readonly Mesh[] cylinders = new Mesh[RoundDetail.Levels];
    private readonly ParticleMesh particles = new();
    private Mesh bound;
    private UnitMesh boundMesh;
    private bool boundIndexed;
    private Matrix4x4 boundCentring, viewProjection, transform;
    private uint boundTexture;
    private LitProgram? program;

    public MeshBank()
    {
        Shader = new LitShader();
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int level = 0; level < RoundDetail.Levels; level++)
        {
            spheres[level] = Raylib.GenMeshSphere(0.5f, RoundDetail.RingsOf(level), RoundDetail.SidesOf(level));
            cylinders[level] = Raylib.GenMeshCylinder(0.5f, 1f, RoundDetail.SidesOf(level));
        }
    }

    public LitShader Shader { get; }

    /// <summary>Moves the library's mesh for <paramref name="mesh"/> so that it is centred like the unit mesh it stands for.</summary>
    public static Matrix4x4 Centring(UnitMesh mesh) => mesh == UnitMesh.Cylinder ? CylinderCentring : Matrix4x4.Identity;

    /// <summary>The library's mesh for a unit mesh; <paramref name="detail"/> is the <see cref="RoundDetail"/> level
    /// of round ones.</summary>
    public Mesh MeshFor(UnitMesh mesh, int detail) => mesh switch
    {
        UnitMesh.Cube => cube,
        UnitMesh.Plane => plane,
        UnitMesh.Sphere => spheres[detail],
        _ => cylinders[detail],
    };

    /// <summary>
    /// Starts a run of mesh draws: what the library's own mesh drawing sets up and takes down around
    /// every single draw (the shader, the texture, the vertex array) is set below only when it changes.
    /// Only <see cref="Bind"/> and <see cref="DrawBound"/> may come between this and <see cref="EndDraws"/>.
    /// </summary>
    public void BeginDraws()
    {
        Rlgl.DrawRenderBatchActive();
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        transform = Rlgl.GetMatrixTransform();
        Rlgl.ActiveTextureSlot(0);
        boundTexture = 0;
        program = null;
    }

    /// <summary>Makes <paramref name="mesh"/> at <paramref name="detail"/> the mesh the next draws draw.</summary>
    public void Bind(UnitMesh mesh, int detail)
    {
        bound = MeshFor(mesh, detail);
        boundMesh = mesh;
        // The library's meshes with an index list have fewer vertices than three a triangle.
        boundIndexed = bound.VertexCount != bound.TriangleCount * 3;
        boundCentring = Centring(mesh);
        Rlgl.EnableVertexArray(bound.VaoId);
    }

    /// <summary>Draws the bound mesh as <paramref name="draw"/> places and colours it, with the variant of
    /// the shader it needs and the same matrices the library's mesh drawing would set.</summary>
    public void DrawBound(in MeshDraw draw)
    {
        // A texture that did not decode draws as the plain colour, as if there were none.
        uint albedo = draw.Texture?.Gpu is { Id: not 0 } gpu ? gpu.Id : 0;
        LitProgram wanted = Shader.Program(LitVariants.Of(boundMesh, textured: albedo != 0, draw.Fogged));
        if (wanted != program)
        {
            program = wanted;
            Rlgl.EnableShader(program.Shader.Id);
        }
        if (albedo != 0 && albedo != boundTexture)
        {
            Rlgl.EnableTexture(albedo);
            boundTexture = albedo;
        }
        Matrix4x4 model = Raymath.MatrixMultiply(RaylibSpace.ModelMatrix(boundCentring * draw.World), transform);
        program.SetDraw(model, viewProjection, draw.Color);
        if (boundIndexed) RaylibLibrary.DrawVertexArrayElements(0, bound.TriangleCount * 3, IntPtr.Zero);
        else RaylibLibrary.DrawVertexArray(0, bound.VertexCount);
    }

    public static void EndDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Draws a system's particles, shaded on the CPU by the light and fog of the current pass.</summary>
    public void DrawParticles(ParticleSystem system, in ParticleViewer viewer) => particles.Draw(system, viewer, Shader.Scene);

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(plane);
        foreach (Mesh mesh in spheres) Raylib.UnloadMesh(mesh);
        foreach (Mesh mesh in cylinders) Raylib.UnloadMesh(mesh);
        particles.Dispose();
        Shader.Dispose();
    }
}
