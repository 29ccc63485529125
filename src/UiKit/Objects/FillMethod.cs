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

/// <summary>An object that shows its image in part: images and loaders, filled from the same package fields.</summary>
public interface IImageFill
{
    FillMethod FillMethod { get; set; }
    /// <summary>How much shows, 0..1.</summary>
    float FillAmount { get; set; }
    /// <summary>Where the fill starts; its meaning depends on <see cref="FillMethod"/>.</summary>
    int FillOrigin { get; set; }
    bool FillClockwise { get; set; }
}
