using System.Text;
using System.Text.Json;

namespace KQSDK.Json;

/// <summary>Builds the SDK's JSON tree from text with System.Text.Json's reader.</summary>
internal static class KQJsonReader
{
    /// <summary>Texts from outside (server answers, stored caches) are refused above this size.</summary>
    internal const int MaxTextLength = 8 * 1024 * 1024;

    private const int MaxDepth = 64;

    public static KQJson Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxTextLength)
            throw new FormatException($"JSON text of {text.Length} characters exceeds the limit of {MaxTextLength}");
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions
            {
                MaxDepth = MaxDepth,
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (!reader.Read()) throw new FormatException("JSON text is empty");
            KQJson value = ReadValue(ref reader);
            if (reader.Read()) throw new FormatException("JSON text has data after its value");
            return value;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The reader checks escapes only when a string is read: an unpaired surrogate escape ("\ud800",
            // as some tools write) fails there with InvalidOperationException, and is as unreadable as bad syntax.
            throw new FormatException("JSON text is not valid: " + e.Message, e);
        }
    }

    public static bool TryParse(string? text, out KQJson value)
    {
        value = KQJson.Null();
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            value = Parse(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static KQJson ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = KQJson.NewObject();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    obj.Set(key, ReadValue(ref reader));
                }
                return obj;
            case JsonTokenType.StartArray:
                var array = KQJson.NewArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    array.Add(ReadValue(ref reader));
                return array;
            case JsonTokenType.String:
                return KQJson.From(reader.GetString()!);
            case JsonTokenType.Number:
                return ReadNumber(ref reader);
            case JsonTokenType.True:
                return KQJson.From(true);
            case JsonTokenType.False:
                return KQJson.From(false);
            case JsonTokenType.Null:
                return KQJson.Null();
            default:
                throw new FormatException($"unexpected JSON token {reader.TokenType}");
        }
    }

    // A number written without fraction or exponent is an integer when it fits 64 bits.
    private static KQJson ReadNumber(ref Utf8JsonReader reader)
    {
        byte[] raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray();
        bool isIntegral = Array.IndexOf(raw, (byte)'.') < 0 && Array.IndexOf(raw, (byte)'e') < 0 && Array.IndexOf(raw, (byte)'E') < 0;
        if (isIntegral && reader.TryGetInt64(out long l)) return KQJson.From(l);
        // The reader gives infinity for a number beyond a double's range (1e400): such a text does not decode.
        double d = reader.GetDouble();
        if (!double.IsFinite(d))
        {
            string number = Quintrel.Os.Log.Excerpt(Encoding.UTF8.GetString(raw), 40);
            throw new FormatException($"JSON number {number} is beyond the range of a double");
        }
        return KQJson.From(d);
    }
}
