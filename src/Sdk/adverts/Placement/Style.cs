using System.Globalization;
using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>Where a banner or custom view goes; only the network class interprets the numbers.</summary>
public sealed class Style
{
    public double x { get; set; } = 0.5;
    public double y { get; set; }
    public double width { get; set; } = 1;
    public double height { get; set; }

    /// <summary>The layout's numbers "x", "y", "width" and "height", each defaulting to the one given.</summary>
    internal static Style FromLayout(KQJson layout, double x, double y, double width, double height) => new()
    {
        x = KQTools.getDoubleValue(layout, "x", x),
        y = KQTools.getDoubleValue(layout, "y", y),
        width = KQTools.getDoubleValue(layout, "width", width),
        height = KQTools.getDoubleValue(layout, "height", height),
    };

    /// <summary>The configured style setting under <paramref name="key"/>: a JSON object, {} when absent.</summary>
    internal static KQJson Setting(string key) => KQConfig.GetJsonData(key) is { IsObject: true } setting ? setting : KQJson.NewObject();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "x:{0} y:{1} width:{2} height:{3}", x, y, width, height);
}
