namespace Quintrel.Engine;

/// <summary>Scene loading by asset path and the loaded scenes.</summary>
public static class Scenes
{
    private static SceneRegistry Registry => EngineRuntime.Current.Scenes;

    /// <summary>The scene new objects are created in.</summary>
    public static Scene Active => Registry.Active;

    public static IReadOnlyList<Scene> Loaded => Registry.Loaded;

    /// <summary>The scene that holds the objects kept across scene loads.</summary>
    public static Scene Kept => Registry.Kept;

    /// <summary>Starts loading a scene file; it is read at the start of the next frame.</summary>
    public static SceneLoadOperation Load(string assetPath, SceneLoadMode mode = SceneLoadMode.Single) => Registry.Load(assetPath, mode);

    public static void SetActive(Scene scene) => Registry.SetActive(scene);

    /// <summary>Destroys a loaded scene's objects and removes it.</summary>
    public static void Unload(Scene scene) => Registry.Unload(scene);

    public static Scene? GetByName(string name)
    {
        foreach (Scene scene in Registry.Loaded)
        {
            if (scene.Name == name) return scene;
        }
        return null;
    }
}
