using System.Text.Json.Nodes;

namespace Quintrel;

/// <summary>The tutorial guides' progress as other screens ask for it: finished guides are kept in the
/// save record under "mgrGuide" (guide id to guide id).</summary>
public static class mgrGuide
{
    public const string RECORD_KEY = "mgrGuide";

    /// <summary>True while a guide is on screen.</summary>
    public static bool isGuideRunning;

    public static bool isAllGuideFinished()
    {
        JsonObject? finished = Tools.safeParseJson<JsonObject>(FileRecord.getData(RECORD_KEY), null);
        foreach (string id in db.get_guide_db_map().Keys)
        {
            if (finished == null || !finished.ContainsKey(id)) return false;
        }
        return true;
    }

    internal static void ResetForTests() => isGuideRunning = false;
}
