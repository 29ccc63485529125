/*
 * Shows a picture guide that opens and closes with animation but keeps the PanelBase layer, since
 * the constructor sets only bOpenAndCloseAnim; the handler for buttonClose ends it through
 * close(false).
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A channel's find-the-game guide that its close button closes.</summary>
public sealed class PanelFindmeToutiao : PanelBase
{
    public ScaleButton? buttonClose;
    public GLoader? game_icon1;
    public GLoader? game_icon2;
    public GLoader? image;

    public PanelFindmeToutiao() => bOpenAndCloseAnim = true;

    public override string PANEL_NAME => "找到我头条";

    public override string getSourceName() => "ui://channel/PanelFindmeToutiao";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_buttonClose() => close(false);
}
