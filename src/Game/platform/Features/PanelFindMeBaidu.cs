using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A channel's find-the-game guide; it only shows its picture.</summary>
public sealed class PanelFindMeBaidu : PanelBase
{
    public GImage? buttonClose;
    public GLoader? image;

    public override string PANEL_NAME => "找到我百度";

    public override string getSourceName() => "ui://channel/PanelFindMeBaidu";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
