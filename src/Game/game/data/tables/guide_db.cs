/*
 * Row for one guide step with its node, tip, mask, sound and event settings, fetched by id through
 * db.get_guide_db.
 */
namespace Quintrel;

public sealed class guide_db : db_d.DbBase
{
    public string id = "";
    public string nextId = "";
    public bool bLastGuide;
    public int statisPoint;
    public bool bSave;
    public bool bForceGuide;
    public string bindNodeName = "";
    /// <summary>
    /// Starts empty rather than null, like the two arrays after it, so a loop over it runs zero
    /// times when nothing is set.
    /// </summary>
    public string[] dragNodeName = Array.Empty<string>();
    public string[] preEventId = Array.Empty<string>();
    public string[] finishEventId = Array.Empty<string>();
    public int nodeExtArena;
    public string tipContent = "";
    public int tipStyle;
    public int tipDelayTime;
    public int tipWidgetX;
    public int tipWidgetY;
    public int maskType;
    public string soundId = "";
    public string startGuideEvent = "";
    public string completeGuideEvent = "";
    public int maskSoundId;
    public bool bScene;
}

public sealed class guide_db_map : db_d.MapBase<string, guide_db> { }
