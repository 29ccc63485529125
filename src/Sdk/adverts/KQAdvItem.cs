/*
 * Keeps one request's input, errors and outcome; openFail and openSuccess each overwrite state, so
 * the last call decides, and errors from earlier failures stay after a success.
 */
using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>One open request: the same record travels through every level of the request.</summary>
public sealed class KQAdvItem : IKQAdvResult
{
    public enum ItemState
    {
        ongoing = 0,
        fail = 1,
        success = 2,
    }

    private readonly List<KQError> errList = new();

    public KQAdvItem(string advId, KQJson? advData)
    {
        this.advId = advId;
        // Copied so that later edits to the caller's object do not change what network classes are
        // given to play.
        this.advData = advData == null ? null : KQAdvJson.DeepCopy(advData);
        // A text of " a " gives "a"; an absent or non-string tag gives advId, while a blank text
        // gives an empty tag.
        tag = advData?.Get("tag") is { IsString: true } t ? t.AsString.Trim() : advId;
    }

    public string advId { get; }
    public string tag { get; }
    public KQJson? advData { get; }
    public ItemState state { get; private set; } = ItemState.ongoing;
    public KQJson? resultData { get; private set; }

    public KQError[] errStack => errList.ToArray();

    bool IKQAdvResult.isSuccess => state == ItemState.success;
    KQJson? IKQAdvResult.requestData => advData;

    public void openFail(KQError? err, IEnumerable<KQError>? errs)
    {
        if (err != null) errList.Add(err);
        if (errs != null) errList.AddRange(errs);
        state = ItemState.fail;
    }

    public void openSuccess(KQJson? resultData)
    {
        state = ItemState.success;
        this.resultData = resultData;
    }
}
