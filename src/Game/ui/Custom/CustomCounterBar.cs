using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A currency counter: its icon, its count and the bar behind them.</summary>
public class CustomCounterBar : CustomComponent
{
    public GLoader? spriteIcon;
    public GTextField? textCoinCount;
    public GComponent? barRes;

    public override string getSourceName() => "ui://main/CustomCounterBar";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
