namespace Quintrel;

/// <summary>A full-screen shade; the package draws it.</summary>
public class CustomScreenMask : CustomComponent
{
    public override string getSourceName() => "ui://main/CustomScreenMask";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
