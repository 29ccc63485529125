/*
 * Forwards the models' item and quest changes to GameStatistics; GameWiring.install sets an
 * instance as ModelStatistics.sink, which connects the two.
 */
namespace Quintrel;

/// <summary>The models' statistics go to the channel's statistics.</summary>
internal sealed class GameModelStatistics : IModelStatistics
{
    public void itemAdded(string itemId, long amount, string reason) => GameStatistics.statisOnAddItemAmount(itemId, amount, reason, null);

    public void itemSubtracted(string itemId, long amount, string reason) =>
        GameStatistics.statisOnSubItemAmount(itemId, amount, reason, null);

    public void questState(string eventId, string state) => GameStatistics.statisCommonEvent(eventId, state, "0");
}
