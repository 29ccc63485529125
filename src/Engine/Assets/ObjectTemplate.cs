using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// An object template ("*.prefab"): one object tree that can be instantiated many times. Loading checks
/// the whole file, so a template that loads always instantiates.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly ObjectDocument document;

    private ObjectTemplate(string assetPath, ObjectDocument document)
    {
        AssetPath = assetPath;
        this.document = document;
    }

    public string AssetPath { get; }
    public string RootName => document.Roots[0].Name;

    /// <summary>Reads and checks a template asset; templates are cached per runtime by asset path.</summary>
    public static ObjectTemplate Load(string assetPath)
    {
        Dictionary<string, ObjectTemplate> cache = EngineRuntime.Current.Templates;
        if (cache.TryGetValue(assetPath, out ObjectTemplate? cached)) return cached;
        ObjectTemplate template = Parse(assetPath, Assets.ReadText(assetPath));
        cache[assetPath] = template;
        return template;
    }

    /// <summary>Reads and checks a template from its text; <paramref name="file"/> names it in errors.</summary>
    public static ObjectTemplate Parse(string file, string json)
    {
        var template = new ObjectTemplate(file, ObjectDocument.ParseTemplate(file, json));
        ObjectBuilder.Stage(template.document);
        return template;
    }

    /// <summary>A new copy under <paramref name="parent"/> (local pose from the template), or at the
    /// root of the active scene.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        SceneObject root = ObjectBuilder.Stage(document)[0];
        ObjectBuilder.Commit(new List<SceneObject> { root }, EngineRuntime.Current.Scenes.Active, parent);
        return root;
    }

    /// <summary>A new copy at a world pose, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root = ObjectBuilder.Stage(document)[0];
        if (parent == null)
        {
            root.Transform.SetLocalPositionAndRotation(position, rotation);
        }
        else
        {
            root.Transform.SetLocalPositionAndRotation(parent.InverseTransformPoint(position),
                Quaternion.Inverse(parent.Rotation) * rotation);
        }
        ObjectBuilder.Commit(new List<SceneObject> { root }, EngineRuntime.Current.Scenes.Active, parent);
        return root;
    }
}
