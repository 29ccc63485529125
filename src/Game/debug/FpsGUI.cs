using System.Globalization;
using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// A frame-rate overlay: every 0.5 s of game time the frames counted are divided by the time passed.
/// Game time follows the time scale, so at speed 2 it shows half the real rate. The label sits
/// <see cref="offsetSpace"/> pixels below the screen's top left, drawn by the screen overlay.
/// </summary>
public sealed class FpsGUI : Component
{
    public const float INTERVAL = 0.5f;
    private const int MaxCachedLabel = 1000;

    public static int value;

    public int offsetSpace = 100;
    private float _loop;
    private float _time;
    private OverlayText? label;
    private RectTransform? labelRect;
    // One text per rate seen, so redrawing the label allocates nothing once a rate has been shown.
    private readonly string?[] labels = new string?[MaxCachedLabel + 1];

    protected override void Awake()
    {
        var overlay = new SceneObject("FpsGUI");
        overlay.Transform.SetParent(SceneObject.Transform);
        Canvas canvas = overlay.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(GConst.designWidth, GConst.designHeight);
        canvas.sortingOrder = short.MaxValue;
        var text = new SceneObject("label");
        text.Transform.SetParent(overlay.Transform);
        labelRect = text.AddComponent<RectTransform>();
        (labelRect.anchorMin, labelRect.anchorMax, labelRect.pivot, labelRect.sizeDelta) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(200, 30));
        label = text.AddComponent<OverlayText>();
        (label.fontSize, label.alignX, label.color) = (24, TextAnchorX.Left, Color.White);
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

    public string labelText => label?.text ?? "";

    private void show()
    {
        if (label == null || labelRect == null) return;
        labelRect.anchoredPosition = new Vector2(0, -offsetSpace);
        label.text = value is >= 0 and <= MaxCachedLabel
            ? labels[value] ??= "FSP:" + value.ToString(CultureInfo.InvariantCulture)
            : "FSP:" + value.ToString(CultureInfo.InvariantCulture);
    }

    internal static void ResetForTests() => value = 0;
}
