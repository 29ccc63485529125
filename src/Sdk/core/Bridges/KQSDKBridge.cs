using Quintrel.Os;

namespace KQSDK;

/// <summary>One way to the channel SDK: start-up, commands and the game's file storage.</summary>
public interface KQSDKBridge
{
    /// <summary>Starts the SDK; success goes to <paramref name="callback"/>,
    /// every later answer to <paramref name="resCallback"/>.</summary>
    void initSDK(Action<bool> callback, Action<string> resCallback);

    /// <summary>Hands one JSON command to the SDK; answers come through the response callback only.</summary>
    void request(string cmd, Action<string>? callback);

    /// <summary>Calls back with what the read found (<see cref="FileRead"/>): a file whose read the system
    /// refused is not to be set aside or replaced.</summary>
    void readFile(string file, Action<FileRead>? callback);

    /// <returns>Whether the file was written, so that the caller can keep the change and try again.</returns>
    bool writeFile(string file, string data);

    void deleteFile(string file);

    /// <summary>Sets a file that holds no usable content aside (renamed beside it) before the game replaces
    /// it; gives where it is now, or null when there was nothing to set aside, its read was refused or it
    /// could not be renamed (then nothing is written at that name in this run).</summary>
    string? setBrokenFileAside(string file);
}
