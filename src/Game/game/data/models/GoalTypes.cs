namespace Quintrel;

/// <summary>Who registered a goal: a quest (its id in <see cref="GoalUserData.data"/>) or a switch.</summary>
public enum GOAL_TYPE
{
    QUEST = 0,
    SWITCH = 1,
}

/// <summary>How a commit changes a goal's count: add to it, replace it, or raise it to the commit.</summary>
public enum GOAL_COMMIT_MODE
{
    ADD = 0,
    RESET = 1,
    BIGGER = 2,
}

public sealed class GoalUserData
{
    public GOAL_TYPE type;
    public string data = "";
}

public sealed class GoalRecordItem
{
    public GoalUserData? userData;
    public int commits;
}

/// <summary>
/// The payload of "GOAL_STATE_CHANGE". The commit hands out a pooled instance that goes back to the pool
/// when the dispatch returns, so a listener copies what it needs and never keeps the object.
/// </summary>
public sealed class GoalStateChangeEvent
{
    public const string POOL_KEY = "GoalStateChangeEvent";

    public GoalUserData? userData;
    public string goalId = "";
    public bool isDone;
}
