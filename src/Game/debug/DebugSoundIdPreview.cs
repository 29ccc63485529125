using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development list of sound ids with a search field; its button only logs.</summary>
public sealed class DebugSoundIdPreview : DebugBase
{
    public GButton? btnClose;
    public GList? spineList;
    public GTextInput? inputSearch;

    public override string getSourceName() => "ui://debug/DebugSoundIdPreview";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_btnClose() => EditorClick.log(nameof(btnClose));
}
