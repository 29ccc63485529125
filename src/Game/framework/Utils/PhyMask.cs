using Quintrel.Engine;

namespace Quintrel;

/// <summary>Physics layer bit masks of the named engine layers; an undefined name gives 0.</summary>
public static class PhyMask
{
    public static readonly int Ground = MaskOf("Ground");
    public static readonly int Body = MaskOf("Body");
    public static readonly int Foot = MaskOf("Foot");
    public static readonly int UI = MaskOf("UI");
    public static readonly int Tower = MaskOf("Tower");
    public static readonly int Wall = MaskOf("Wall");
    public static readonly int Shop = MaskOf("Shop");
    public static readonly int Trap = MaskOf("Trap");
    public static readonly int TouchArea = MaskOf("TouchArea");

    private static int MaskOf(string name)
    {
        int layer = Layers.NameToLayer(name);
        return layer < 0 ? 0 : 1 << layer;
    }
}

/// <summary>Indices (not masks) of named engine layers; -1 for an undefined name.</summary>
public static class LayerMaskValue
{
    public static readonly int UI = Layers.NameToLayer("UI");
    public static readonly int MapObs = Layers.NameToLayer("MapObs");
    public static readonly int Foot = Layers.NameToLayer("Foot");
}

/// <summary>Bit flags of objects shown through walls.</summary>
public static class ShowInvisibleFlag
{
    public const int Tower = 1;
    public const int Potion = 2;
}
