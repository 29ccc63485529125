using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The wait overlay: a dimmed screen that takes every touch while something is pending.</summary>
public sealed class PanelWait : PanelBase
{
    public PanelWait()
    {
        panelLayer = PANEL_LAYER.TOP;
        panelStyle = PANEL_STYLE.DIALOG;
    }

    public override string getSourceName() => "ui://base/PanelWait";

    protected override void buildContent()
    {
        var dim = new GGraph();
        dim.SetSize(view.Width, view.Height);
        dim.DrawRect(0, Color.Clear, new Color(0f, 0f, 0f, 0.45f));
        view.AddChild(dim);
        view.Opaque = true;

        var text = new GTextField { AutoSize = AutoSizeType.None, Text = "请稍候…", FontSize = 24, Color = Color.White, Align = AlignType.Center };
        text.SetSize(view.Width, 40);
        text.SetXY(0, view.Height / 2 - 20);
        view.AddChild(text);

        // Opened for a scene switch, it goes when that switch's loading ends.
        KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_END, this, data =>
        {
            if (data is int id && Equals(context, id)) close(false);
        });
    }
}
