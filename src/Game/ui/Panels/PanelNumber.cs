namespace Quintrel;

/// <summary>
/// A layer for hit numbers: on every hit it takes a score bar from the pool "number" (a new one when the
/// pool is empty), ready to show the number. Nothing in the game reports hits yet.
/// </summary>
public sealed class PanelNumber : PanelBase
{
    public const string NUMBER_POOL = "number";

    public PanelNumber()
    {
        panelLayer = PANEL_LAYER.UI;
    }

    public override string PANEL_NAME => "PanelNumber";

    public override string getSourceName() => "ui://main/PanelNumber";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded() => KQEventDispatcher.RegisterEvent(MSG.GAME_HIT, this, onMsgGameHit);

    public void onMsgGameHit(object? e) => Pool.Inst.getByKey<CustomScoreBar>(NUMBER_POOL, true);
}
