using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// The shading of every mesh: one directional light with a soft wrap, a sky-to-ground ambient term,
/// and a distance fog that reaches the camera's background colour at the far plane, so the floor meets
/// the sky without an edge. Vertex colours multiply the tint: meshes without them read as white
/// (the library's default for a missing colour attribute). Particles are shaded by the same formula
/// on the CPU (<see cref="SceneShading"/>) and drawn unlit.
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 towardLight;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
            vec3 n = normalize(fragNormal);
            float wrapped = clamp((dot(n, towardLight) + 0.2) / 1.2, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * wrapped);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(fragPosition, viewPosition));
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int tint, towardLight, lightColor, skyColor, groundColor, viewPosition, fogColor, fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The mesh shader did not compile; see the drawing library's log above.");
        tint = Location("tint");
        towardLight = Location("towardLight");
        lightColor = Location("lightColor");
        skyColor = Location("skyColor");
        groundColor = Location("groundColor");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
    }

    public Shader Shader { get; }

    /// <summary>The light and fog of the current camera's pass, for what is shaded on the CPU.</summary>
    public SceneShading Scene { get; private set; }

    /// <summary>Sets the light and the fog for one camera's pass; directions are in drawing space.</summary>
    public void SetScene(in SceneLighting lighting, Vector3 cameraPosition, Color background, float farPlane)
    {
        Scene = SceneShading.For(lighting, cameraPosition, background, farPlane);
        Vec3(towardLight, lighting.TowardLight);
        Vec3(lightColor, lighting.Light);
        Vec3(skyColor, lighting.Sky);
        Vec3(groundColor, lighting.Ground);
        Vec3(viewPosition, cameraPosition);
        Vec3(fogColor, Scene.FogColor);
        Raylib.SetShaderValue(Shader, fogRange, Scene.FogRange, ShaderUniformDataType.Vec2);
    }

    public void SetTint(Color color) =>
        Raylib.SetShaderValue(Shader, tint, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Vec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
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
