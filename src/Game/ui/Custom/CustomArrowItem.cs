using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A bouncing arrow over an icon, pointing at what to tap.</summary>
public class CustomArrowItem : CustomComponent
{
    public GMovieClip? animArrow;
    public GLoader? spriteIcon;

    public override string getSourceName() => "ui://main/CustomArrowItem";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
