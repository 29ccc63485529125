namespace Quintrel;

/// <summary>The context of one advert request, carried through the channel and back with its result.</summary>
public sealed class AdvUserData
{
    public string advName = "";
    public string? param;
    public bool bClick;
}
