/*
 * Compiles one variant of the mesh shader and feeds it values at two rates. The constructor looks
 * up every uniform's place once, so drawing needs no lookups by name. SetScene then writes a
 * camera pass's light and fog, and SetDraw writes each draw's matrices and tint.
 */
using System.Numerics;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>One compiled variant of the lit shader and the places of its uniforms. A uniform the
/// variant does not use has no place (-1), which the drawing library's setters pass over.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int mvp, model, normal, tint;
    private readonly int towardLight, lightColor, skyColor, groundColor, viewPosition, fogColor, fogRange;

    public LitProgram(string vertexSource, string fragmentSource, LitVariant variant)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException($"The mesh shader ({variant}) did not compile; see the drawing library's log above.");
        // These names must match the uniforms in LitShader's GLSL; a misspelt one yields -1 and
        // its value is dropped without an error.
        mvp = Location("mvp");
        model = Location("matModel");
        normal = Location("matNormal");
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

    /// <summary>
    /// Without the fog switch the shader never reads the view position, fog colour or range, yet
    /// the same calls serve every variant.
    /// </summary>
    public void SetScene(in SceneShading scene)
    {
        Vec3(towardLight, scene.Lighting.TowardLight);
        Vec3(lightColor, scene.Lighting.Light);
        Vec3(skyColor, scene.Lighting.Sky);
        Vec3(groundColor, scene.Lighting.Ground);
        Vec3(viewPosition, scene.ViewPosition);
        Vec3(fogColor, scene.FogColor);
        Raylib.SetShaderValue(Shader, fogRange, scene.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets what one draw changes, on this program while it is the one in use.</summary>
    public void SetDraw(in Matrix4x4 modelMatrix, in Matrix4x4 viewProjection, Color color)
    {
        // Channels go in unscaled as floats, so 0.9 multiplies a texel by 0.9.
        Raylib.SetShaderValue(Shader, tint, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Rlgl.SetUniformMatrix(model, modelMatrix);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
        // halves a normal's x, and the vertex stage renormalises it.
        Rlgl.SetUniformMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(modelMatrix)));
        // The left matrix applies first: model, then view and projection.
        Rlgl.SetUniformMatrix(mvp, Raymath.MatrixMultiply(modelMatrix, viewProjection));
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Vec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
