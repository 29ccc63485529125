namespace Quintrel;

/// <summary>A plain transition cover without animation; its look is entirely its package component's.</summary>
public sealed class PanelWarpWithoutAnim : PanelBase
{
    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://base/PanelWarpWithoutAnim";

    public override string[][]? getExportNodeNames() => null;
}
