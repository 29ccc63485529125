using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// A plain object created on first use. The instance is published before its <see cref="Init"/> runs,
/// so <see cref="Instance"/> used from inside Init returns the same, partly set-up object.
/// </summary>
public abstract class KQSingleton<T> where T : KQSingleton<T>, new()
{
    private static T? _instance;
    private static readonly object syslock = new();

    static KQSingleton() => StaticStateRegistry.Track(typeof(KQSingleton<>), static () =>
    {
        lock (syslock) _instance = null;
    });

    public static T Instance
    {
        get
        {
            T? existing = Volatile.Read(ref _instance);
            if (existing != null) return existing;
            lock (syslock)
            {
                if (_instance != null) return _instance;
                var created = new T();
                Volatile.Write(ref _instance, created);
                created.Init();
                return created;
            }
        }
    }

    protected virtual void Init()
    {
    }
}
