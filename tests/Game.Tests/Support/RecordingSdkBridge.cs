using KQSDK;

namespace Quintrel.Game.Tests;

/// <summary>A channel SDK bridge that opens the start gate at once and keeps every command sent.</summary>
internal sealed class RecordingSdkBridge : KQSDKBridge
{
    public List<string> Sent { get; } = new();

    /// <summary>Installs a new one as the middleware's bridge.</summary>
    public static RecordingSdkBridge Install()
    {
        var bridge = new RecordingSdkBridge();
        KQSdkMiddleware.sdkBridge = bridge;
        return bridge;
    }

    public void initSDK(Action<bool> callback, Action<string> resCallback) => callback(true);
    public void request(string cmd, Action<string>? callback) => Sent.Add(cmd);
    public void readFile(string file, Action<string>? callback) => callback?.Invoke("");
    public void writeFile(string file, string data) { }
    public void deleteFile(string file) { }
}
