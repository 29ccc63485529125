using Quintrel.Engine;

namespace Quintrel;

/// <summary>The item inventory's model on the root object; start-up adds it, the amounts and their changes come with the items.</summary>
public sealed class mItem : Component
{
    public static mItem? Inst { get; private set; }

    protected override void Awake() => Inst = this;

    /// <summary>Nothing is stored until the inventory comes, so every item reads 0.</summary>
    public int getItemAmount(string itemId) => 0;

    internal static void ResetForTests() => Inst = null;
}
