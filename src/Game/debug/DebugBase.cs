namespace Quintrel;

/// <summary>The base of the debug panels: they open on the top layer, over every game panel.</summary>
public abstract class DebugBase : PanelBase
{
    protected DebugBase()
    {
        panelLayer = PANEL_LAYER.TOP;
    }

    public override string PANEL_NAME => "debugbase";
}
