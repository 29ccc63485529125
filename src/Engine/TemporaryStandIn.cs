// Temporary stand-in for the engine core's static services until the engine lands on main.
namespace Quintrel.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

public static class Log
{
    public static event Action<LogEntry>? Logged;
    public static void Info(string m) => Logged?.Invoke(new LogEntry(LogLevel.Info, m));
    public static void Warning(string m) => Logged?.Invoke(new LogEntry(LogLevel.Warning, m));
    public static void Error(string m, Exception? e = null) => Logged?.Invoke(new LogEntry(LogLevel.Error, m));
}

public static class TextResources
{
    private static readonly Dictionary<string, string> Registered = new();
    public static string? Load(string name) => Registered.TryGetValue(name, out var t) ? t : null;
    public static void Register(string name, string text) => Registered[name] = text;
}

public static class Application
{
    public static string PersistentDataPath { get; set; } = Path.GetTempPath();
    public static string DeviceUniqueIdentifier => "device";
}

public abstract class Component
{
    public bool IsAlive { get; set; } = true;
}

