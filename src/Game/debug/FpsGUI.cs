using System.Globalization;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>
/// A frame-rate overlay: every 0.5 s of game time the frames counted are divided by the time passed.
/// Game time follows the time scale, so at speed 2 it shows half the real rate. The label sits
/// <see cref="offsetSpace"/> pixels below the top left of the UI, over every panel.
/// </summary>
public sealed class FpsGUI : Component
{
    public const float INTERVAL = 0.5f;
    private const int MaxCachedLabel = 1000;

    public static int value;

    public int offsetSpace = 100;
    private float _loop;
    private float _time;
    private FpsLabel? label;
    // One text per rate seen, so redrawing the label allocates nothing once a rate has been shown.
    private readonly string?[] labels = new string?[MaxCachedLabel + 1];

    protected override void Awake()
    {
        label = FpsLabel.create(offsetSpace);
        show();
    }

    protected override void Update()
    {
        _loop += 1;
        float now = Time.TimeSinceStart;
        if (now - _time < INTERVAL) return;
        value = (int)MathF.Round(_loop / (now - _time), MidpointRounding.ToEven);
        _loop = 0;
        _time = now;
        show();
    }

    protected override void OnDestroy()
    {
        label?.Dispose();
        label = null;
    }

    internal string labelText => label?.Text ?? "";

    private void show()
    {
        if (label == null) return;
        label.keepOnTop();
        label.Text = value is >= 0 and <= MaxCachedLabel
            ? labels[value] ??= "FSP:" + value.ToString(CultureInfo.InvariantCulture)
            : "FSP:" + value.ToString(CultureInfo.InvariantCulture);
    }

    internal static void ResetForTests() => value = 0;
}
