using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A mark image over the game, shown through its loader.</summary>
public class CustomGameMark : CustomComponent
{
    public GLoader? mark;

    public override string getSourceName() => "ui://main/CustomGameMark";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
