namespace Quintrel;

public enum QUEST_STATE
{
    NONE = 0,
    UPDATABLE = 1,
    FAIL = 2,
    COMMITABLE = 3,
    FINISHED = 4,
}

public enum QUEST_TYPE
{
    MAIN = 0,
    DAILY = 1,
    ACHIEVEMENT = 2,
    WEEK = 3,
}

/// <summary>The second text of a quest's statistics event: it became committable, or its reward was taken.</summary>
public enum QUEST_STATISTICS_STATE
{
    FINISHED = 0,
    COMMIT = 1,
}

public sealed class QuestRecordItem
{
    public QUEST_STATE state;
    /// <summary>The quest is taken for the first time; taking it again after it was finished clears it.</summary>
    public bool first;
}

public sealed class QuestStateChangeEvent
{
    public QUEST_STATE state;
    public quest_db? questDb;
    public string uid = "";
}
