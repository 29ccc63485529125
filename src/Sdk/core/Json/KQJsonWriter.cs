/*
 * Turns a KQJson tree into text by one recursive walk that shares a single StringBuilder. Write
 * starts the walk, Append picks the form by kind and calls itself for items and members, and
 * strings and keys go through the same escaping. Escaped offers that escaping alone, for text that
 * is to be placed between quotes already present.
 */
using System.Globalization;
using System.Text;

namespace KQSDK.Json;

/// <summary>Writes the tree as compact JSON text; non-ASCII text is kept as it is.</summary>
internal static class KQJsonWriter
{
    public static string Write(KQJson value)
    {
        var sb = new StringBuilder();
        Append(sb, value);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, KQJson value)
    {
        switch (value.Kind)
        {
            case KQJsonKind.Null: sb.Append("null"); break;
            case KQJsonKind.Boolean: sb.Append(value.AsBool ? "true" : "false"); break;
            case KQJsonKind.Integer: sb.Append(value.AsLong); break;
            case KQJsonKind.Float: AppendFloat(sb, value); break;
            case KQJsonKind.String: AppendString(sb, value.AsString); break;
            case KQJsonKind.Array:
                sb.Append('[');
                for (int i = 0; i < value.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    // Recursion is as deep as the nesting of the tree; no limit is applied here.
                    Append(sb, value[i]);
                }
                sb.Append(']');
                break;
            case KQJsonKind.Object:
                sb.Append('{');
                // Members come in the order they were first set, so equal trees built in the same
                // order give the same text.
                bool first = true;
                foreach ((string key, KQJson member) in value.Members)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    AppendString(sb, key);
                    sb.Append(':');
                    Append(sb, member);
                }
                sb.Append('}');
                break;
        }
    }

    // Keeps a float recognisable as one when read back ("2.0", not "2").
    private static void AppendFloat(StringBuilder sb, KQJson value)
    {
        string text = value.FloatText();
        sb.Append(text);
        // KQJsonReader takes a number without point or exponent for an Integer, so 2 becomes
        // "2.0", while "1.5" and "1E+20" already show what they are and stay as they are.
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) sb.Append(".0");
    }

    /// <summary><paramref name="text"/> as it stands between the quotes of a JSON string this writer writes.</summary>
    public static string Escaped(string text)
    {
        var sb = new StringBuilder(text.Length + 2);
        AppendString(sb, text);
        // Cuts off the two quotes AppendString adds: a"b is built as the six characters "a\"b" and
        // returned as the four characters a\"b.
        return sb.ToString(1, sb.Length - 2);
    }

    private static void AppendString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
