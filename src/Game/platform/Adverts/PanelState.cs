namespace Quintrel;

/// <summary>What a native advert panel shows.</summary>
public enum PanelState
{
    None = 0,
    /// <summary>Content is shown.</summary>
    Fill = 1,
    /// <summary>The content was emptied.</summary>
    Empty = 2,
}
