/*
 * Keeps a set of layers in one int and converts implicitly both ways, so a mask fits wherever raw
 * bits are taken, such as the layerMask of Physics.Raycast. Read is registered as the module loads
 * and builds masks from scene JSON, resolving names through LayerIndex.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>
/// A set of layers, as a bit per layer index. Scene files write it as a list of layer names
/// (["Body", "Foot"]), one name, or a whole number; an unknown name is an error naming the object.
/// </summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => Layers.Contains(value, layer);

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255",
        Justification = "The engine teaches its own scene format this type as it loads.")]
    internal static void RegisterSceneReader() => SceneValueReaders.Register(Read);

    private static LayerMask Read(SceneValueContext context, JsonElement e)
    {
        switch (e.ValueKind)
        {
            // A fraction or a number outside the int range fails the guard and falls to the
            // default error; -1 sets all 32 bits.
            case JsonValueKind.Number when e.TryGetInt32(out int bits):
                return new LayerMask(bits);
            case JsonValueKind.String:
                return new LayerMask(1 << LayerIndex(context, e.GetString()!));
            case JsonValueKind.Array:
                int mask = 0;
                foreach (JsonElement name in e.EnumerateArray())
                {
                    if (name.ValueKind != JsonValueKind.String)
                        throw context.Error($"a layer mask lists layer names, found {name.ValueKind}");
                    // Names at layers 2 and 5 give 4 | 32 = 36; a repeated name changes nothing,
                    // and an empty list leaves 0, no layers.
                    mask |= 1 << LayerIndex(context, name.GetString()!);
                }
                return new LayerMask(mask);
            default:
                throw context.Error($"a layer mask is a list of layer names, a layer name or a whole number, found {e.ValueKind}");
        }
    }

    private static int LayerIndex(SceneValueContext context, string name)
    {
        int index = Layers.NameToLayer(name);
        // A negative index must not reach the caller's shift: C# uses only the low five bits of
        // the count, so 1 << -1 would set bit 31.
        return index >= 0 ? index : throw context.Error($"unknown layer '{name}' in a layer mask");
    }
}
