namespace Quintrel;

/// <summary>A channel's add-to-favourites hint; its content is all in the package.</summary>
public sealed class Panel_shoucang : PanelBase
{
    public override string PANEL_NAME => "Panel_shoucang";

    public override string getSourceName() => "ui://main/Panel_shoucang";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
