namespace Quintrel;

/// <summary>A promotion icon frame of the channel package; it has no nodes or behaviour of its own.</summary>
public sealed class ViewIconHutuiWechat : ViewBase
{
    public override string getSourceName() => "ui://channel/ViewIconHutuiWechat";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
