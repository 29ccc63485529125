using System.Text.Json;
using Quintrel.Os;

namespace Quintrel;

/// <summary>The finished steps in the save record: a JSON object whose members are named after the
/// steps, each with the step id as its value.</summary>
public sealed partial class mgrGuide
{
    public const string RECORD_KEY = "mgrGuide";

    public static void loadRecord()
    {
        finishedGuideIds = new Dictionary<string, string>(StringComparer.Ordinal);
        SavedJson.readEntries(RECORD_KEY, nameof(mgrGuide),
            reason => Log.Error("mgrDeployStage.loadRecord error" + " (" + RECORD_KEY + "): " + reason), (step, id) =>
        {
            if (id.ValueKind != JsonValueKind.String) return "its step id is no text, so the step counts as not finished";
            finishedGuideIds[step] = id.GetString()!;
            return null;
        });
    }

    /// <summary>Writes the record file at once rather than at the next flush: the finished steps are what
    /// a player would repeat if the program ended before then.</summary>
    public static void saveRecord()
    {
        FileRecord.setData(RECORD_KEY, JsonSerializer.Serialize(finishedGuideIds, RecordJsonContext.Default.DictionaryStringString));
        if (FileRecord.writeEnable) FileRecord.flush();
    }

    /// <summary>Marks the step and every step after it in its chain unfinished.</summary>
    public static void resetGuide(string guideId)
    {
        walkChain(guideId, id => finishedGuideIds.Remove(id));
        saveRecord();
    }

    /// <summary>Marks the step and every step after it in its chain finished.</summary>
    public static void forceFinishGuide(string guideId)
    {
        walkChain(guideId, id => finishedGuideIds[id] = id);
        saveRecord();
    }

    /// <summary>Follows the next ids until an empty id, an id without a row (the lookup logs it) or one
    /// already visited, so a chain that loops ends.</summary>
    private static void walkChain(string guideId, Action<string> visit)
    {
        var visited = new HashSet<string>(StringComparer.Ordinal);
        string id = guideId;
        while (id.Length > 0 && visited.Add(id))
        {
            guide_db? row = db.get_guide_db(id);
            if (row == null) return;
            visit(id);
            id = row.nextId;
        }
    }
}
