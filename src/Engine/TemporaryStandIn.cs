// Temporary stand-in for the engine core's static services until the engine lands on main.
namespace Quintrel.Engine;

/// <summary>
/// Values rise with severity, from Info 0 to Error 2, so levels can be compared: level &gt;=
/// LogLevel.Warning keeps the last two.
/// </summary>
public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

public static class Log
{
    /// <summary>
    /// Handlers run synchronously inside the logging call, and a message logged with no subscriber
    /// is dropped. The event is static, so a subscriber stays referenced until it unsubscribes.
    /// </summary>
    public static event Action<LogEntry>? Logged;
    public static void Info(string m) => Logged?.Invoke(new LogEntry(LogLevel.Info, m));
    public static void Warning(string m) => Logged?.Invoke(new LogEntry(LogLevel.Warning, m));
    public static void Error(string m, Exception? e = null) => Logged?.Invoke(new LogEntry(LogLevel.Error, m));
}

/// <summary>
/// Names match exactly, including case. Registering a name again replaces its text, and loading an
/// unknown name gives null instead of throwing.
/// </summary>
public static class TextResources
{
    private static readonly Dictionary<string, string> Registered = new();
    public static string? Load(string name) => Registered.TryGetValue(name, out var t) ? t : null;
    public static void Register(string name, string text) => Registered[name] = text;
}

public static class Application
{
    /// <summary>
    /// Starts at the system's temporary folder; a host that wants data elsewhere must set it before
    /// other code reads the path.
    /// </summary>
    public static string PersistentDataPath { get; set; } = Path.GetTempPath();
    public static string DeviceUniqueIdentifier => "device";
}

public abstract class Component
{
    public bool IsAlive { get; set; } = true;
    /// <summary>
    /// Null until engine code assigns it, despite the non-nullable type, so a component's
    /// constructor must not use it.
    /// </summary>
    public SceneObject SceneObject { get; internal set; } = null!;
    public bool Enabled { get; set; } = true;
    public void StartRoutine(System.Collections.IEnumerator r) => throw new NotImplementedException();
    /// <summary>
    /// The hooks have empty bodies, so a component overrides just the ones it needs and has no base
    /// call to make.
    /// </summary>
    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
}

public sealed class SceneObject
{
    public SceneObject(string name) => Name = name;
    public string Name { get; }
    public bool IsAlive => true;
    public T AddComponent<T>() where T : Component, new() => throw new NotImplementedException();
    public T? GetComponent<T>() where T : Component => throw new NotImplementedException();
    public static SceneObject? Find(string name) => throw new NotImplementedException();
    public static void Destroy(SceneObject o) => throw new NotImplementedException();
    public static void KeepAcrossSceneLoads(SceneObject o) => throw new NotImplementedException();
}

public static class Time
{
    /// <summary>
    /// Always zero, so a timer that sums it does not advance.
    /// </summary>
    public static float UnscaledDeltaTime => 0;
}

