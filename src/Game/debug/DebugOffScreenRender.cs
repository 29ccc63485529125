using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development preview of off-screen rendering; its button only logs.</summary>
public sealed class DebugOffScreenRender : DebugBase
{
    public GButton? btnClose;

    public override string getSourceName() => "ui://debug/DebugOffScreenRender";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_btnClose() => EditorClick.log(nameof(btnClose));
}
