using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>
/// An image-effect shader asset ("*.shader", see docs/image-effects.md): named float properties with
/// their defaults and one or more full-screen passes, each a GLSL fragment program run over the result
/// of the pass before. The GPU programs are built on first use in the window host.
/// </summary>
public sealed class EffectShader
{
    private EffectProgram? program;
    private bool built;

    private EffectShader(string name, IReadOnlyList<(string Name, float Default)> properties, IReadOnlyList<EffectPass> passes)
    {
        Name = name;
        Properties = properties;
        Passes = passes;
    }

    /// <summary>The asset path it was read from.</summary>
    public string Name { get; }
    public IReadOnlyList<(string Name, float Default)> Properties { get; }
    public IReadOnlyList<EffectPass> Passes { get; }

    /// <summary>The compiled passes, or null when a pass did not compile (logged once; the effect is then skipped).</summary>
    internal EffectProgram? Program
    {
        get
        {
            if (!built)
            {
                built = true;
                program = EffectProgram.Build(this);
            }
            return program;
        }
    }

    /// <summary>Reads a shader and its fragment programs; every fault throws
    /// <see cref="SceneFormatException"/> naming the file and member.</summary>
    public static EffectShader Load(string assetPath)
    {
        using JsonDocument doc = AssetJson.Open(assetPath);
        JsonElement root = doc.RootElement;
        var properties = new List<(string, float)>();
        if (AssetJson.TryGet(assetPath, "", root, "properties", JsonValueKind.Object, out JsonElement props))
        {
            foreach (JsonProperty p in props.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number)
                    throw new SceneFormatException(assetPath, $"properties.{p.Name}", $"expected a number, found {p.Value.ValueKind}");
                properties.Add((p.Name, p.Value.GetSingle()));
            }
        }
        JsonElement passArray = AssetJson.Require(assetPath, "", root, "passes", JsonValueKind.Array);
        if (passArray.GetArrayLength() == 0) throw new SceneFormatException(assetPath, "passes", "needs at least one pass");
        var passes = new List<EffectPass>();
        foreach (JsonElement pass in passArray.EnumerateArray())
        {
            passes.Add(ReadPass(assetPath, $"passes[{passes.Count}]", pass, properties));
        }
        return new EffectShader(assetPath, properties, passes);
    }

    private static EffectPass ReadPass(string file, string where, JsonElement pass, List<(string Name, float)> properties)
    {
        string fragment = AssetJson.RequireString(file, where, pass, "fragment");
        string source;
        try
        {
            source = Assets.ReadText(fragment);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new SceneFormatException(file, AssetJson.Join(where, "fragment"), e.Message, e);
        }
        var constants = new List<(string, float)>();
        if (AssetJson.TryGet(file, where, pass, "set", JsonValueKind.Object, out JsonElement set))
        {
            foreach (JsonProperty p in set.EnumerateObject())
            {
                string at = $"{AssetJson.Join(where, "set")}.{p.Name}";
                if (p.Value.ValueKind != JsonValueKind.Number)
                    throw new SceneFormatException(file, at, $"expected a number, found {p.Value.ValueKind}");
                if (properties.Exists(x => string.Equals(x.Name, p.Name, StringComparison.Ordinal)))
                    throw new SceneFormatException(file, at, "is a property of the material; a pass may only fix its own values");
                constants.Add((p.Name, p.Value.GetSingle()));
            }
        }
        return new EffectPass(fragment, source, constants);
    }
}

/// <summary>One pass of an <see cref="EffectShader"/>: its fragment program and the uniforms it fixes.</summary>
public sealed record EffectPass(string Fragment, string Source, IReadOnlyList<(string Name, float Value)> Constants);
