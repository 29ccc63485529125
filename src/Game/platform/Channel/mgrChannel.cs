using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Engine;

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
        review_data = readReviewData(FileRecord.getData(RECORD_KEY));
        if (!mSwitch.isOneDay) return;
        review_data.today = true;
        saveReviewData();
    }

    private static ReviewData readReviewData(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new ReviewData();
        JsonElement? saved = SavedJson.readObject(text,
            _ => Log.Warning("mgrChannel: \"" + RECORD_KEY + "\" does not read as an object; the review prompt starts afresh."));
        return saved is JsonElement flags
            ? new ReviewData { enable = flag(flags, "enable"), today = flag(flags, "today") }
            : new ReviewData();
    }

    // Only a saved false turns a flag off.
    private static bool flag(JsonElement saved, string member) =>
        !(saved.TryGetProperty(member, out JsonElement value) && value.ValueKind == JsonValueKind.False);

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
