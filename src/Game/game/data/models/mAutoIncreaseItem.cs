using Quintrel.Engine;

namespace Quintrel;

/// <summary>The timed refill of items on the root object; start-up adds it, the refill comes with the items.</summary>
public sealed class mAutoIncreaseItem : Component
{
    public static mAutoIncreaseItem? Inst { get; private set; }

    protected override void Awake() => Inst = this;

    /// <summary>Without refill rows no item has a cap.</summary>
    public int getMaxCount(string itemId) => int.MaxValue;

    /// <summary>Without refill entries there is no next step.</summary>
    public long getNextTime(string itemId) => 0L;

    internal static void ResetForTests() => Inst = null;
}
