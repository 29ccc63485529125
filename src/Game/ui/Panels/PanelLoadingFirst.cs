using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The start-up loading screen: a bar and a percentage that follow the loading progress; it
/// closes when the loading with its open id has ended.</summary>
public sealed class PanelLoadingFirst : PanelBase
{
    private static readonly Color FailureText = new(1f, 0.55f, 0.5f);

    public GGraph? bar;
    public GGraph? track;
    public GTextField? percent;

    public PanelLoadingFirst()
    {
        panelLayer = PANEL_LAYER.TOP;
        panelStyle = PANEL_STYLE.FULL;
        bShowMask = false;
    }

    public override string PANEL_NAME => "首次加载";

    public override string getSourceName() => "ui://base/PanelLoadingFirst";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public float progress { get; private set; }

    public string? failure { get; private set; }

    public override void onLoaded()
    {
        show(0);
        KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_PROGRESS, this, data => show(data is float p ? p : 0f));
        KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_END, this, data =>
        {
            if (data is not int id || !Equals(context, id)) return;
            close(false);
            KQEventDispatcher.DispatchEventImm(SceneSplash.WaitLoadingClose, null);
        });
    }

    /// <summary>Replaces the percentage with what went wrong; the loading does not go on.</summary>
    public void showFailure(string text)
    {
        failure = text;
        callIfLoaded(() =>
        {
            percent!.Text = text;
            percent.Color = FailureText;
        });
    }

    private void show(float p)
    {
        progress = Math.Clamp(p, 0f, 1f);
        if (bar == null || track == null || percent == null) return;
        bar.SetSize(track.Height + (track.Width - track.Height) * progress, track.Height);
        percent.Text = "加载中 " + (int)MathF.Round(progress * 100) + "%";
    }
}
