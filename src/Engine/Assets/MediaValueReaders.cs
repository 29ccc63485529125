using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>Lets scene and template files name textures, audio clips and materials
/// (by their shader) by asset path, and sprites by atlas and name.</summary>
internal static class MediaValueReaders
{
    // Field types are found by reflection, which runs no static constructor of theirs; registering as
    // the engine assembly loads is the one point that comes before every scene file.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own value types with its own scene format.")]
    internal static void Register()
    {
        SceneValueReaders.Register(static (context, e) => Texture.Load(AssetPath(context, e)));
        SceneValueReaders.Register(static (context, e) => AudioClip.Load(AssetPath(context, e)));
        SceneValueReaders.Register(static (context, e) => LoadMaterial(context, AssetPath(context, e)));
        SceneValueReaders.Register(SceneSprites.Read);
    }

    // The shader's own error (its file and member) is kept inside the error of the field that names it.
    private static Material LoadMaterial(SceneValueContext context, string shaderPath)
    {
        try
        {
            return Material.Load(shaderPath);
        }
        catch (SceneFormatException ex)
        {
            throw new SceneFormatException(context.File, context.Member, $"material '{shaderPath}' cannot be loaded: {ex.Message}", ex);
        }
    }

    private static string AssetPath(SceneValueContext context, JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw context.Error("expected an asset path");
}
