using KQSDK;

namespace Quintrel.Game.Tests;

/// <summary>A channel SDK bridge that opens the start gate at once, keeps every command sent and keeps
/// the platform's files in memory.</summary>
internal sealed class RecordingSdkBridge : KQSDKBridge
{
    public List<string> Sent { get; } = new();
    public Dictionary<string, string> Files { get; } = new();
    public List<string> Written { get; } = new();

    /// <summary>Installs a new one as the middleware's bridge.</summary>
    public static RecordingSdkBridge Install()
    {
        var bridge = new RecordingSdkBridge();
        KQSdkMiddleware.sdkBridge = bridge;
        return bridge;
    }

    public void initSDK(Action<bool> callback, Action<string> resCallback) => callback(true);
    public void request(string cmd, Action<string>? callback) => Sent.Add(cmd);
    public void readFile(string file, Action<string>? callback) => callback?.Invoke(Files.GetValueOrDefault(file, ""));
    public void writeFile(string file, string data)
    {
        Written.Add(file);
        Files[file] = data;
    }
    public void deleteFile(string file) => Files.Remove(file);
}
