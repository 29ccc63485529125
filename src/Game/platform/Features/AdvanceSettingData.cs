namespace Quintrel;

/// <summary>What the privacy-policy panel shows: the address of the policy document.</summary>
public sealed record AdvanceSettingData
{
    public string url { get; init; } = "";
    public string title { get; init; } = "";
}
