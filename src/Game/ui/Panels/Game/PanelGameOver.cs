using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The level-complete panel: this run's clear time, and the best time when this run was slower than it.
/// A faster run, or the first, becomes the best time. Its button goes back to the hall.
/// </summary>
public sealed class PanelGameOver : PanelBase
{
    public const string TIME_FORMAT = "通关时长 {0}";
    public const string BEST_TIME_FORMAT = "（最佳时长 {0}）";
    public const string SOURCE_URL = "ui://main/PanelGameOver";
    private const string BEST_PAGE_CONTROLLER = "best";

    public GTextField? textTime;
    public GTextField? textBestTime;
    public GButton? button_yes;

    public PanelGameOver()
    {
        panelLayer = PANEL_LAYER.UI;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "PanelGameOver";

    public override string getSourceName() => SOURCE_URL;

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        int best = GameManager.bestTime;
        int clear = (int)(Tools.nowSecond() - GameManager.startGameTime);
        bool showBest = best > 0 && best < clear;
        if (textBestTime != null)
            textBestTime.Text = showBest ? string.Format(CultureInfo.InvariantCulture, BEST_TIME_FORMAT, Tools.formatTime(best)) : "";
        // Without the best-time line the clear time takes the middle of the card, leaving no gap.
        if (GetResController(BEST_PAGE_CONTROLLER) is { } page) page.SelectedIndex = showBest ? 1 : 0;
        if (best <= 0 || clear < best) GameManager.bestTime = clear;
        // The clock set back during the run leaves no clear time to show.
        if (textTime != null)
            textTime.Text = clear < 0 ? "" : string.Format(CultureInfo.InvariantCulture, TIME_FORMAT, Tools.formatTime(clear));
    }

    private void on_click_button_yes()
    {
        close(false);
        KQEventDispatcher.DispatchEventImm(MSG.ENTER_MAIN, null);
    }
}
