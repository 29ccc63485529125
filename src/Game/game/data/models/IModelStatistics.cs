namespace Quintrel;

/// <summary>
/// What the item and quest models count in the game's statistics. The game's start supplies it (the
/// channel's statistics), so the models need neither the channel nor the UI and run alone in tests.
/// </summary>
public interface IModelStatistics
{
    /// <summary>Counts an addition to an item's amount, with the reason's text.</summary>
    void itemAdded(string itemId, long amount, string reason);

    /// <summary>Counts a subtraction from an item's amount, with the reason's text.</summary>
    void itemSubtracted(string itemId, long amount, string reason);

    /// <summary>Counts a quest's statistics event with the state it reached.</summary>
    void questState(string eventId, string state);
}

/// <summary>Where the models send their statistics; without a sink nothing is counted.</summary>
public static class ModelStatistics
{
    public static IModelStatistics? sink;

    internal static void ResetForTests() => sink = null;
}
