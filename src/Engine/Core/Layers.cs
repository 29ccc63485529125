namespace Quintrel.Engine;

/// <summary>
/// The named layers of the game and their indices. Masks are bit sets of layer indices.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Body = 9;
    public const int Foot = 10;
    public const int Tower = 11;
    public const int Wall = 12;
    public const int Shop = 13;
    public const int Trap = 14;
    public const int TouchArea = 15;
    public const int MapObs = 16;

    public const int AllMask = ~0;

    private static readonly string?[] Names = BuildNames();

    private static string?[] BuildNames()
    {
        string?[] names = new string?[32];
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        names[Ground] = "Ground";
        names[Body] = "Body";
        names[Foot] = "Foot";
        names[Tower] = "Tower";
        names[Wall] = "Wall";
        names[Shop] = "Shop";
        names[Trap] = "Trap";
        names[TouchArea] = "TouchArea";
        names[MapObs] = "MapObs";
        return names;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; an unknown name is an error that names it.</summary>
    public static int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int index = NameToLayer(name);
            if (index < 0) throw new ArgumentException($"Unknown layer '{name}'.", nameof(layerNames));
            mask |= 1 << index;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
