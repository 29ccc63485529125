using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A channel's more-games page; the list is filled by whoever opens it.</summary>
public sealed class PanelMoreGameOppo : PanelBase
{
    public GImage? button_close;
    public GList? list;

    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://channel/PanelMoreGameOppo";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
