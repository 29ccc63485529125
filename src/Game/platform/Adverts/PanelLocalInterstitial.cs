namespace Quintrel;

/// <summary>The game's own full-screen advert for native interstitial content. So far it takes the
/// content's advert context from its open context; drawing the content comes with the native advert views.</summary>
public sealed class PanelLocalInterstitial : PanelBase
{
    public string? advName;
    public AdvUserData? userData;

    public PanelLocalInterstitial()
    {
        panelLayer = PANEL_LAYER.FUNCTION;
        panelStyle = PANEL_STYLE.SPECIAL;
    }

    public override string PANEL_NAME => "无效界面";
    public override string getSourceName() => "ui://channel/PanelLocalInterstitial";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>A second content while open replaces the context (the singleton rule).</summary>
    public override void setContext(object? context)
    {
        base.setContext(context);
        if (context is not NativeAdvLoadedData content) return;
        userData = content.userData;
        advName = content.userData?.advName;
    }
}
