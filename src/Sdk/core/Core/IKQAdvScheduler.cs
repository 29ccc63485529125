using KQSDK.Json;

namespace KQSDK;

/// <summary>
/// What the core asks of the advert scheduler, which lives beside the core and installs itself in
/// <see cref="KQSdkManager.advScheduler"/>. Without one the advert commands get the fallback answer.
/// </summary>
public interface IKQAdvScheduler
{
    void startWork();

    void openAdv(string advId, KQJson? data, Action<IKQAdvResult> callback);

    /// <param name="isUserClose">The player closed the advert (the game's close type 1), not the game.</param>
    void closeAdv(string advId, bool isUserClose);

    void clickAdv(string advId);
}

/// <summary>The outcome of one advert request, as the answers to the game need it.</summary>
public interface IKQAdvResult
{
    bool isSuccess { get; }
    string advId { get; }
    string tag { get; }
    KQJson? requestData { get; }
}
