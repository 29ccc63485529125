/*
 * Supplies a picture panel's name, package address and node fields, and passes itself to
 * ExportViewTool.bindExportNodes as both arguments; with no constructor, layer and animation keep
 * the PanelBase values.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A channel's add-to-desktop guide; it only shows its pictures.</summary>
public sealed class PanelAddToDesktopDouyin : PanelBase
{
    public GImage? buttonClose;
    public GLoader? game_icon;
    public GLoader? image;

    public override string PANEL_NAME => "添加到桌面抖音";

    public override string getSourceName() => "ui://channel/PanelAddToDesktopDouyin";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
