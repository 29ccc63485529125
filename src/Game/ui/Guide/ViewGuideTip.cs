using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The guide's tip bubble as a free-standing view; the guide panel shows the same component inside itself.</summary>
public sealed class ViewGuideTip : ViewBase
{
    public GTextField? labelContent;

    public override string getSourceName() => "ui://PanelGuide/ViewGuideTip";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
