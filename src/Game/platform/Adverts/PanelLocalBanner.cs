namespace Quintrel;

/// <summary>The game's own banner panel; panels with a banner button follow its visibility. So far it
/// holds only the advert context of its content; drawing the content comes with the native advert views.</summary>
public sealed class PanelLocalBanner : PanelBase
{
    /// <summary>The advert point of the shown content.</summary>
    public string? advName;
    /// <summary>The advert context the banner was shown for, handed on with a click.</summary>
    public AdvUserData? userData;

    public PanelLocalBanner()
    {
        panelLayer = PANEL_LAYER.UI_TOP;
        panelStyle = PANEL_STYLE.SPECIAL;
        bShowMask = false;
    }

    public override string PANEL_NAME => "本地横幅";
    public override string getSourceName() => "ui://base/PanelLocalBanner";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>Forgets the shown content.</summary>
    public void fillEmpty()
    {
        advName = null;
        userData = null;
    }
}
