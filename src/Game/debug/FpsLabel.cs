using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>The frame-rate overlay's label: a small dark plate at the UI's left edge, over every panel.</summary>
internal sealed class FpsLabel : GComponent
{
    private const float PlateWidth = 96;
    private const float PlateHeight = 26;
    private readonly GTextField text;

    private FpsLabel(GTextField field)
    {
        text = field;
        Name = "FpsGUI";
        Touchable = false;
        SetSize(PlateWidth, PlateHeight);
        var back = new GGraph();
        back.SetSize(PlateWidth, PlateHeight);
        back.DrawRect(0, Color.Black, new Color(0f, 0f, 0f, 0.55f), 4);
        AddChild(back);
        text.SetSize(PlateWidth - 8, PlateHeight);
        text.SetXY(8, 0);
        AddChild(text);
    }

    /// <summary>A label on the UI root, top pixels below its top.</summary>
    internal static FpsLabel create(float top)
    {
        var label = new FpsLabel(
            new GTextField { FontSize = 16, Color = Color.White, AutoSize = AutoSizeType.None, VerticalAlign = VerticalAlignType.Middle });
        label.SetXY(8, top);
        UiRoot.Instance.AddChild(label);
        return label;
    }

    internal string Text
    {
        get => text.Text;
        set => text.Text = value;
    }

    /// <summary>Panels opened since are put back under it.</summary>
    internal void keepOnTop()
    {
        if (Parent is { } root && root.GetChildIndex(this) != root.NumChildren - 1) root.SetChildIndex(this, root.NumChildren - 1);
    }
}
