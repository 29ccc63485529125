using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The game's main screen over the museum hall. Its controller "state" holds the menu (page 0,
/// the level list) and play (page 1).</summary>
public sealed class Panel_zhuejiemian : PanelBase
{
    public const int LEVEL_COUNT = 2;

    public Controller? gameStateCtrl;
    public GList? levelList;

    public Panel_zhuejiemian()
    {
        panelLayer = PANEL_LAYER.UI;
        panelStyle = PANEL_STYLE.FULL;
        bShowMask = false;
    }

    public override string PANEL_NAME => "Panel_zhuejiemian";

    public override string getSourceName() => "ui://main/Panel_zhuejiemian";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        gameStateCtrl = resNode?.GetController("state");
        if (levelList == null) return;
        levelList.ItemRenderer = (index, item) => (item as CustomLevelItem)?.setData(index);
        levelList.NumItems = LEVEL_COUNT;
    }
}
