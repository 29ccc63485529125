/*
 * Declares a debug panel's nodes as nullable public fields, names the UI source they belong to,
 * and passes itself as both arguments to ExportViewTool for binding.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development editor of a model's materials and lights; its lists are empty shells.</summary>
public sealed class EditorModelMaterial : PanelBase
{
    public GButton? btnClose;
    public GComponent? comLeft;
    public GTextInput? input;
    public GList? modelScroll;
    public GList? renderScroll;
    public GList? matScroll;
    public GList? lightColorScrool;
    public GList? shadowConfigScroll;
    public GList? lightConfigScroll;
    public GList? matTypeList;
    public GList? paramList;

    /// <summary>
    /// The same text is returned by the colour and texture selectors, so it can't tell these panels
    /// apart.
    /// </summary>
    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://debug/EditorModelMaterial";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    private void on_click_btnClose() => EditorClick.log(nameof(btnClose));
}
