using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// The shading of every mesh: one directional light with a soft wrap, a sky-to-ground ambient term,
/// and a distance fog that reaches the camera's background colour at the far plane, so the floor meets
/// the sky without an edge. The colour is the tint (the unit meshes carry no vertex colours) times the
/// texture where there is one. Compiled once a <see cref="LitVariant"/>, each with only the work its
/// draws need: flat faces take their light per vertex, untextured draws sample nothing, draws nearer
/// than the fog's start leave the fog out. Particles are shaded by the same formula on the CPU
/// (<see cref="SceneShading"/>) and drawn unlit.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light of a unit normal, in whichever stage a variant works it out.
    private const string Light = """
        uniform vec3 towardLight;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        vec3 lightFacing(vec3 n)
        {
            float wrapped = clamp((dot(n, towardLight) + 0.2) / 1.2, 0.0, 1.0);
            return mix(groundColor, skyColor, n.y * 0.5 + 0.5) + lightColor * wrapped;
        }
        """;

    private const string VertexStage = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        #ifdef FLAT_FACES
        out vec3 fragLight;
        #else
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef FLAT_FACES
            fragLight = lightFacing(n);
        #else
            fragNormal = n;
        #endif
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentStage = """
        in vec2 fragTexCoord;
        in vec3 fragPosition;
        #ifdef FLAT_FACES
        in vec3 fragLight;
        #else
        in vec3 fragNormal;
        #endif
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = tint;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #ifdef FLAT_FACES
            vec3 lit = base.rgb * fragLight;
        #else
            vec3 lit = base.rgb * lightFacing(normalize(fragNormal));
        #endif
        #ifdef FOGGED
            lit = mix(lit, fogColor, smoothstep(fogRange.x, fogRange.y, distance(fragPosition, viewPosition)));
        #endif
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly LitProgram[] programs = new LitProgram[(int)LitVariant.All + 1];

    public LitShader()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            var variant = (LitVariant)i;
            string header = Header(variant);
            bool flat = variant.HasFlag(LitVariant.FlatFaces);
            programs[i] = new LitProgram(
                header + (flat ? Light : "") + VertexStage,
                header + (flat ? "" : Light) + FragmentStage,
                variant);
        }
    }

    /// <summary>The light and fog of the current camera's pass, for what is shaded on the CPU.</summary>
    public SceneShading Scene { get; private set; }

    public LitProgram Program(LitVariant variant) => programs[(int)variant];

    /// <summary>Sets the light and the fog for one camera's pass, in every variant; directions are in drawing space.</summary>
    public void SetScene(in SceneLighting lighting, Vector3 cameraPosition, Color background, float farPlane)
    {
        Scene = SceneShading.For(lighting, cameraPosition, background, farPlane);
        foreach (LitProgram program in programs) program.SetScene(Scene);
    }

    public void Dispose()
    {
        foreach (LitProgram program in programs) program.Dispose();
    }

    // The version line comes first; the variant's switches follow it.
    private static string Header(LitVariant variant) =>
        "#version 330\n"
        + (variant.HasFlag(LitVariant.FlatFaces) ? "#define FLAT_FACES\n" : "")
        + (variant.HasFlag(LitVariant.Textured) ? "#define TEXTURED\n" : "")
        + (variant.HasFlag(LitVariant.Fogged) ? "#define FOGGED\n" : "");
}

/// <summary>The light of a scene as the shader takes it: colours pre-multiplied, directions in drawing space.</summary>
internal readonly record struct SceneLighting(Vector3 TowardLight, Vector3 Light, Vector3 Sky, Vector3 Ground)
{
    /// <summary>A light from above, behind the viewer's left shoulder, for scenes without a light.</summary>
    public static SceneLighting Default { get; } = From(QuaternionMath.Euler(50f, 30f, 0f), new DirectionalLight());

    public static SceneLighting From(Quaternion lightRotation, DirectionalLight light)
    {
        var travel = Vector3.Transform(VectorMath.Forward, lightRotation);
        return new SceneLighting(
            RaylibSpace.Direction(-travel),
            Rgb(light.color) * light.intensity,
            Rgb(light.skyColor),
            Rgb(light.groundColor));
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
