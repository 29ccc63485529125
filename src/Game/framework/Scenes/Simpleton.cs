/*
 * Finds a scene component on the first read of i and keeps it in a static field per T, so later
 * reads cost one liveness check under a lock. A cached object that is no longer alive triggers a
 * new search. Duplicates are logged only when a search finds an instance, never on a cached read.
 */
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>The base of a scene component that exists once per scene: found on first use, never created.</summary>
public abstract class Simpleton<T> : Component where T : Simpleton<T>
{
    private static T? _instance;
    private static object _lock = new();

    static Simpleton() => StaticStateRegistry.Track(typeof(Simpleton<>), static () => _instance = null);

    public static T? i
    {
        get
        {
            lock (_lock)
            {
                // When nothing is found the field stays null, so each read searches again until an
                // instance appears.
                if (_instance == null || !_instance.IsAlive)
                {
                    _instance = SceneObject.FindFirstOfType<T>();
                    if (_instance != null && CountInLoadedScenes() > 1)
                        Log.Error("More that one Simpleton in scene!" + typeof(T).FullName);
                }
                return _instance;
            }
        }
    }

    /// <summary>
    /// Does not search: false until i has found an instance.
    /// </summary>
    public static bool IsValid() => _instance != null && _instance.IsAlive;

    public static void InitSubsystemRegistration()
    {
        _instance = null;
        _lock = new object();
    }

    protected override void OnDestroy() => _instance = null;

    private static int CountInLoadedScenes()
    {
        var found = new List<T>();
        foreach (Scene scene in Scenes.Loaded) CollectActive(scene, found);
        CollectActive(Scenes.Kept, found);
        return found.Count;
    }

    private static void CollectActive(Scene scene, List<T> found)
    {
        for (int r = 0; r < scene.RootCount; r++) scene.GetRoot(r).GetComponentsInChildren(found);
    }
}
