/*
 * Converts JSON number arrays, and strings for colours, into vectors, rotations and colours for
 * both ObjectDocument and FieldWriter. Each array form goes through ReadNumbers, which checks
 * kind, count and items first, so the other methods can index the result without checks of their
 * own. The file and path arguments serve only the error messages.
 */
using System.Numerics;
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>Vector, rotation and colour values of the scene format.</summary>
internal static class JsonValues
{
    /// <summary>
    /// The result has between minCount and maxCount values, both included. Callers that allow 3 to
    /// 4 tell the two forms apart by its length.
    /// </summary>
    public static float[] ReadNumbers(string file, string where, JsonElement e, int minCount, int maxCount)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw new SceneFormatException(file, where,
                $"expected an array of {minCount}{(maxCount > minCount ? $" to {maxCount}" : "")} numbers, found {e.ValueKind}");
        int count = e.GetArrayLength();
        if (count < minCount || count > maxCount)
            throw new SceneFormatException(file, where,
                $"expected {minCount}{(maxCount > minCount ? $" to {maxCount}" : "")} numbers, found {count}");
        float[] values = new float[count];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // The counter moves on only after this check, so [1, "x"] is reported at index 1.
            if (item.ValueKind != JsonValueKind.Number)
                throw new SceneFormatException(file, $"{where}[{i}]", $"expected a number, found {item.ValueKind}");
            values[i++] = item.GetSingle();
        }
        return values;
    }

    public static Vector2 ReadVector2(string file, string where, JsonElement e)
    {
        float[] v = ReadNumbers(file, where, e, 2, 2);
        return new Vector2(v[0], v[1]);
    }

    public static Vector3 ReadVector3(string file, string where, JsonElement e)
    {
        float[] v = ReadNumbers(file, where, e, 3, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    public static Vector4 ReadVector4(string file, string where, JsonElement e)
    {
        float[] v = ReadNumbers(file, where, e, 4, 4);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Three numbers are Euler angles in degrees; four are a quaternion x, y, z, w.</summary>
    public static Quaternion ReadRotation(string file, string where, JsonElement e)
    {
        float[] v = ReadNumbers(file, where, e, 3, 4);
        // Normalizing lets a file hold rounded or scaled values: [0, 0, 0, 2] becomes 0, 0, 0, 1.
        return v.Length == 3 ? QuaternionMath.Euler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)] with channels 0..1.</summary>
    public static Color ReadColor(string file, string where, JsonElement e)
    {
        // A string must parse as a hex colour; it never falls through to the array form.
        if (e.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(e.GetString()!, out Color c)
                ? c
                : throw new SceneFormatException(file, where, $"'{e.GetString()}' is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        float[] v = ReadNumbers(file, where, e, 3, 4);
        // Without a fourth number alpha is 1, so [1, 0, 0] is opaque.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }
}
