using Quintrel.Os;

namespace KQSDK;

/// <summary>The bridge to the in-app SDK: commands to <see cref="KQSdkManager"/>, files to <see cref="KQStorageManager"/>.</summary>
public sealed class NativeBridge : KQSDKBridge
{
    public void initSDK(Action<bool> callback, Action<string> resCallback)
    {
        // The configuration routine asks the host-configuration source; outside a web host it answers "".
        KQSDK.Wasm.KQSdkHandler.Init();
        Adverts.KQAdvManager.install();
        KQSdkManager.Init(callback, resCallback);
    }

    public void request(string cmd, Action<string>? callback) => KQSdkManager.JsonAPI(cmd);

    public void readFile(string file, Action<FileRead>? callback) => KQStorageManager.readFile(file, callback ?? (_ => { }));

    public bool writeFile(string file, string data) => KQStorageManager.writeFile(file, data);

    public void deleteFile(string file) => KQStorageManager.deleteFile(file);

    public string? setBrokenFileAside(string file) => KQStorageManager.setBrokenFileAside(file);
}
