using KQSDK;
using Quintrel.Os;

namespace Quintrel.Game.Tests.Support;

/// <summary>
/// A channel SDK bridge that keeps every command sent instead of starting the SDK, and opens the start
/// gate at once; files still go to the bridge it replaced.
/// </summary>
internal sealed class RecordingSdkBridge : KQSDKBridge
{
    private readonly KQSDKBridge files;

    private RecordingSdkBridge(KQSDKBridge files) => this.files = files;

    public List<string> Sent { get; } = new();
    /// <summary>The files written through this bridge, in order.</summary>
    public List<string> Written { get; } = new();

    /// <summary>Installs a new one as the middleware's bridge.</summary>
    public static RecordingSdkBridge Install()
    {
        var bridge = new RecordingSdkBridge(KQSdkMiddleware.sdkBridge);
        KQSdkMiddleware.sdkBridge = bridge;
        return bridge;
    }

    public void initSDK(Action<bool> callback, Action<string> resCallback) => callback(true);
    public void request(string cmd, Action<string>? callback) => Sent.Add(cmd);
    public void readFile(string file, Action<FileRead>? callback) => files.readFile(file, callback);
    public bool writeFile(string file, string data)
    {
        Written.Add(file);
        return files.writeFile(file, data);
    }
    public void deleteFile(string file) => files.deleteFile(file);
    public string? setBrokenFileAside(string file) => files.setBrokenFileAside(file);
}
