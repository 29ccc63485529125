using Quintrel.Engine;
using Quintrel.Os;

namespace KQSDK;

/// <summary>A component that exists once, on the persistent scene object "DDOL", created on first use.</summary>
public abstract class KQDDOLSingleton<T> : Component where T : Component, new()
{
    private static T? _instance;

    static KQDDOLSingleton() => StaticStateRegistry.Track(typeof(KQDDOLSingleton<>), static () => _instance = null);

    public static T Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            _instance = KQDDOLHost.Component<T>();
            return _instance;
        }
    }
}

/// <summary>Finds or creates the persistent object "DDOL" and the components on it.</summary>
internal static class KQDDOLHost
{
    internal const string ObjectName = "DDOL";

    public static T Component<T>() where T : Component, new()
    {
        var host = SceneObject.Find(ObjectName);
        if (host == null)
        {
            host = new SceneObject(ObjectName);
            SceneObject.KeepAcrossSceneLoads(host);
        }
        return host.GetComponent<T>() ?? host.AddComponent<T>();
    }
}
