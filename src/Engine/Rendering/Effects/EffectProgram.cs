using System.Numerics;
using Quintrel.Os;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// The GPU side of an <see cref="EffectShader"/>: one program per pass with the locations of its
/// uniforms. Every pass reads "texture0" (the image so far) and may read "texelSize" (1 / its size in
/// pixels) and the material's properties by name.
/// </summary>
internal sealed class EffectProgram
{
    private readonly Shader[] shaders;
    private readonly int[] texelSize;
    private readonly int[][] propertyLocations;
    private readonly int[] propertyIds;

    private EffectProgram(EffectShader shader, Shader[] shaders)
    {
        this.shaders = shaders;
        propertyIds = new int[shader.Properties.Count];
        for (int p = 0; p < propertyIds.Length; p++) propertyIds[p] = Material.PropertyToId(shader.Properties[p].Name);
        texelSize = new int[shaders.Length];
        propertyLocations = new int[shaders.Length][];
        for (int i = 0; i < shaders.Length; i++)
        {
            texelSize[i] = Raylib.GetShaderLocation(shaders[i], "texelSize");
            propertyLocations[i] = new int[propertyIds.Length];
            for (int p = 0; p < propertyIds.Length; p++)
                propertyLocations[i][p] = Raylib.GetShaderLocation(shaders[i], shader.Properties[p].Name);
            foreach ((string name, float value) in shader.Passes[i].Constants)
            {
                Raylib.SetShaderValue(shaders[i], Raylib.GetShaderLocation(shaders[i], name), value, ShaderUniformDataType.Float);
            }
        }
    }

    public int PassCount => shaders.Length;

    /// <summary>Compiles every pass; on a failure frees what was built, logs one line and returns null.</summary>
    public static EffectProgram? Build(EffectShader shader)
    {
        var built = new Shader[shader.Passes.Count];
        for (int i = 0; i < built.Length; i++)
        {
            Shader s = Raylib.LoadShaderFromMemory(null, shader.Passes[i].Source);
            // A program that does not compile or link comes back as the library's default shader.
            if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            {
                for (int j = 0; j < i; j++) Raylib.UnloadShader(built[j]);
                Log.Warning(
                    $"Image effect '{shader.Name}': pass {i} ({shader.Passes[i].Fragment}) did not compile; drawing without the effect.");
                return null;
            }
            built[i] = s;
        }
        return new EffectProgram(shader, built);
    }

    /// <summary>Makes pass <paramref name="pass"/> current with the material's
    /// values; end with <see cref="Raylib.EndShaderMode"/>.</summary>
    public void Begin(int pass, Material material, int width, int height)
    {
        Shader s = shaders[pass];
        Raylib.BeginShaderMode(s);
        Raylib.SetShaderValue(s, texelSize[pass], new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        int[] locations = propertyLocations[pass];
        for (int p = 0; p < locations.Length; p++)
            Raylib.SetShaderValue(s, locations[p], material.GetFloat(propertyIds[p]), ShaderUniformDataType.Float);
    }
}
