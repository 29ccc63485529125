namespace Quintrel;

/// <summary>The cross-promotion icon placed into a panel's "comJumpSingle" slot; its content comes with the cross-promotion views.</summary>
public sealed class ViewJumpGameSingle : ViewBase
{
    public override string getSourceName() => "ui://channel/ViewJumpGameSingle";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
