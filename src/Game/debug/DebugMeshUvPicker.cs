namespace Quintrel;

/// <summary>A development preview for picking a mesh's UV area; a shell without nodes.</summary>
public sealed class DebugMeshUvPicker : DebugBase
{
    public override string getSourceName() => "ui://debug/DebugMeshUvPicker";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
