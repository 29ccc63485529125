namespace Quintrel;

/// <summary>The wait overlay: a dimmed screen that takes every touch while something is pending.</summary>
public sealed class PanelWait : PanelBase
{
    public PanelWait()
    {
        panelLayer = PANEL_LAYER.TOP;
        panelStyle = PANEL_STYLE.DIALOG;
        panelMaskAlpha = 0.45f;
    }

    public override string PANEL_NAME => "等待";

    public override string getSourceName() => "ui://base/PanelWait";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    // Opened for a scene switch, it goes when that switch's loading ends.
    public override void onLoaded() => KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_END, this, data =>
    {
        if (data is int id && Equals(context, id)) close(false);
    });
}
