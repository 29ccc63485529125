namespace Quintrel;

/// <summary>The context of one advert request, carried through the channel as JSON text and back with its result.</summary>
public sealed class AdvUserData
{
    public string advName = "";
    public string? param;
    public bool bClick;

    /// <summary>The JSON text the channel carries.</summary>
    public string toJson() => ProtocolJson.Write(this);

    /// <summary>The context in an answer's text; null when the text is empty or is not such a record.</summary>
    public static AdvUserData? fromJson(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return ProtocolJson.Read<AdvUserData>(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
