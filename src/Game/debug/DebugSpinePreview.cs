using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development list of skeletal animations with a search field; its button only logs.</summary>
public sealed class DebugSpinePreview : DebugBase
{
    public GButton? btnClose;
    public GList? spineList;
    public GList? aniList;
    public GTextInput? inputSearch;

    public override string getSourceName() => "ui://debug/DebugSpinePreview";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_btnClose() => EditorClick.log(nameof(btnClose));
}
