using System.Globalization;

namespace Quintrel.Engine;

/// <summary>What a screenshot key saves: the drawing library's names for it and ours, how the log calls it,
/// and how one is told whole.</summary>
internal sealed record ShotKind(string Stem, string Extension, string Noun, string Title, ShotKind.FaultCheck FaultOf)
{
    /// <summary>Why the bytes are not a whole file of the kind, or null when they are.</summary>
    public delegate string? FaultCheck(ReadOnlySpan<byte> data);

    public static readonly ShotKind Picture = new("screenshot", ".png", "screenshot", "Screenshot", WholeImage.PngFault);
    public static readonly ShotKind Recording = new("screenrec", ".gif", "screen recording", "Screen recording", WholeImage.GifFault);

    /// <summary>The kind of a file the library names <paramref name="fileName"/> ("screenshot000.png",
    /// "screenrec001.gif": the stem, its count from 0 in every run, the ending), or null.</summary>
    public static ShotKind? OfLibraryName(string fileName) =>
        Picture.IsLibraryName(fileName) ? Picture : Recording.IsLibraryName(fileName) ? Recording : null;

    /// <summary>Our <paramref name="n"/>th name for one taken at <paramref name="time"/>:
    /// "screenshot-20250101-120000.png", then "screenshot-20250101-120000-2.png"...</summary>
    public string OwnName(DateTime time, int n)
    {
        string stem = Stem + "-" + time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return (n == 1 ? stem : $"{stem}-{n}") + Extension;
    }

    /// <summary>The name of the temporary files our own names are written through: the stem and ending alone.</summary>
    public string TemporaryBase => Stem + Extension;

    private bool IsLibraryName(string name) =>
        name.Length > Stem.Length + Extension.Length && name.StartsWith(Stem, StringComparison.Ordinal)
            && name.EndsWith(Extension, StringComparison.Ordinal)
            && name.AsSpan(Stem.Length, name.Length - Stem.Length - Extension.Length).IndexOfAnyExceptInRange('0', '9') < 0;
}
