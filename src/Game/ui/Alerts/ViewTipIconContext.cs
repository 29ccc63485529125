namespace Quintrel;

/// <summary>The item and the amount of an item tip, as one value; the tip itself is filled by <see cref="ViewTipIcon.fillData"/>.</summary>
public sealed record ViewTipIconContext(string itemId, int amount);
