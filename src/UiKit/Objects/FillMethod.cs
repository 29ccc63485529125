namespace Quintrel.UiKit.Objects;

/// <summary>How much of an image shows, from its fill amount.</summary>
public enum FillMethod
{
    None,
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>A sector about the centre starting at the top (origin 0), right (1), bottom (2) or left (3).</summary>
    Radial360,
}
