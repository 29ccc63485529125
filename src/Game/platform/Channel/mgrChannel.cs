using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The channel's store-review prompt: asked for at most once per install, and only when the remote
/// percentage lets it through. Its flags are saved under "review_data".
/// </summary>
public sealed class mgrChannel : Component
{
    public const string RECORD_KEY = "review_data";

    public sealed class ReviewData
    {
        /// <summary>The prompt may still be shown; false for good once it was.</summary>
        public bool enable = true;
        public bool today = true;
    }

    public static ReviewData review_data = new();

    protected override void Awake()
    {
        review_data = readReviewData();
        if (!mSwitch.isOneDay) return;
        review_data.today = true;
        saveReviewData();
    }

    /// <summary>Only a saved false turns a flag off.</summary>
    private static ReviewData readReviewData()
    {
        var flags = new ReviewData();
        SavedJson.readEntries(RECORD_KEY, nameof(mgrChannel),
            reason => Log.Warning("mgrChannel: \"" + RECORD_KEY + "\" " + reason + "; the review prompt starts afresh."), (member, value) =>
        {
            bool on = value.ValueKind != JsonValueKind.False;
            if (member == "enable") flags.enable = on;
            else if (member == "today") flags.today = on;
            return null;
        });
        return flags;
    }

    private static void saveReviewData() =>
        FileRecord.setData(RECORD_KEY, new JsonObject { ["enable"] = review_data.enable, ["today"] = review_data.today }.ToJsonString());

    public static void tryOpenReview()
    {
        if (!Tools.randomEnable(db.cop_db.pop_review_ratio)) return;
        if (!review_data.enable || !review_data.today) return;
        review_data.enable = false;
        review_data.today = false;
        saveReviewData();
        mgrSdk.openReview();
    }

    internal static void ResetForTests() => review_data = new ReviewData();
}
