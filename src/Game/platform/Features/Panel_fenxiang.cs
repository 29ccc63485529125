namespace Quintrel;

/// <summary>A channel's share hint; its content is all in the package.</summary>
public sealed class Panel_fenxiang : PanelBase
{
    public override string PANEL_NAME => "Panel_fenxiang";

    public override string getSourceName() => "ui://main/Panel_fenxiang";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
