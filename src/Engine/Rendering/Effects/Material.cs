namespace Quintrel.Engine;

/// <summary>
/// An <see cref="EffectShader"/> with values for its float properties, set by name or by the id of
/// <see cref="PropertyToId"/>. Values are plain data, readable and settable without a window.
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private readonly Dictionary<int, float> values = new();

    public Material(EffectShader shader)
    {
        Shader = shader;
        foreach ((string name, float value) in shader.Properties) values[PropertyToId(name)] = value;
    }

    public EffectShader Shader { get; }

    public static Material Load(string shaderAssetPath) => new(EffectShader.Load(shaderAssetPath));

    /// <summary>The id of a property name: the same for every material, for the whole run.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                id = Ids.Count + 1;
                Ids[name] = id;
            }
            return id;
        }
    }

    /// <summary>Whether the shader declares the property.</summary>
    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id)
    {
        foreach ((string name, float _) in Shader.Properties)
        {
            if (PropertyToId(name) == id) return true;
        }
        return false;
    }

    /// <summary>Sets a value; one the shader does not declare is kept but drawn by nothing.</summary>
    public void SetFloat(string name, float value) => values[PropertyToId(name)] = value;

    public void SetFloat(int id, float value) => values[id] = value;

    /// <summary>The value set (or the shader's default); 0 for a property never set.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id) => values.TryGetValue(id, out float v) ? v : 0f;

    public override string ToString() => $"Material ({Shader.Name})";
}
