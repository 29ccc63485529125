namespace Quintrel;

/// <summary>A plain transition cover that flashes white; its look is entirely its package component's.</summary>
public sealed class PanelWarpWithWhite : PanelBase
{
    public override string PANEL_NAME => "无效界面";

    public override string getSourceName() => "ui://base/PanelWarpWithWhite";

    public override string[][]? getExportNodeNames() => null;
}
