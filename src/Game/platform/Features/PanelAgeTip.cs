/*
 * Shows a notice on the UI_TOP layer with animation, both set in the constructor; of its two click
 * handlers only the one for buttonClose ends the panel.
 */
using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The age-rating notice; its text is part of the package component.</summary>
public sealed class PanelAgeTip : PanelBase
{
    public GButton? buttonClose;
    public GButton? comText;

    public PanelAgeTip()
    {
        panelLayer = PANEL_LAYER.UI_TOP;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "适龄提示";

    public override string getSourceName() => "ui://load/PanelAgeTip";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_buttonClose() => close(false);

    /// <summary>
    /// A tap on the text just leaves a log line, and the panel stays open.
    /// </summary>
    private void on_click_comText() => Log.Info("---> on_click_comText");
}
