using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A looping angel animation; the package plays it.</summary>
public class CustomAngelAnim : CustomComponent
{
    public GMovieClip? angle;

    public override string getSourceName() => "ui://main/CustomAngelAnim";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
