/*
 * Supplies a picture panel with two icon loaders and one image loader; it assigns none of them a
 * picture itself and leaves layer and animation at the PanelBase values.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A channel's find-the-game guide; it only shows its pictures.</summary>
public sealed class PanelFindMeWeixin : PanelBase
{
    public GImage? buttonClose;
    public GLoader? game_icon1;
    public GLoader? game_icon2;
    public GLoader? image;

    public override string PANEL_NAME => "找到我微信";

    public override string getSourceName() => "ui://channel/PanelFindMeWeixin";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
