/*
 * Looks up a panel's view name in the configuration tables and acts on the row it finds. Creation
 * runs the jump icon and the interstitial once; each focus change runs the banner and stay-time
 * steps. The id and start time of the shown banner are static, so panels share one banner record,
 * while each panel runs its own frame watch for its banner button. These steps do nothing until
 * the tables are loaded.
 */
using System.Globalization;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>What the configuration tables attach to a panel by its view name: a cross-promotion icon,
/// an interstitial on opening, a banner while focused and a stay-time statistic.</summary>
public abstract partial class PanelBase
{
    /// <summary>
    /// Null or empty means that no banner is recorded as showing.
    /// </summary>
    public static string? showingBannerAdvId;
    public static float lastShowingNativeBannerTime;
    /// <summary>
    /// Overwritten from db.cop_db.ad_banner_refresh_cd on each focus change once the tables are
    /// loaded; 10 holds only until then.
    /// </summary>
    public static float NATIVE_BANNER_REFRESH_INTERVALE = 10f;

    private const string JumpSingleNode = "comJumpSingle";
    private const string JumpSingleLeftTop = "CC_LLT";
    private const string BannerButtonNode = "buttonNativeBannerGo";
    private const string BannerButtonLeftBottom = "CC_LB";

    private Timer? bannerWatch;
    /// <summary>
    /// Lives on the panel, not in the watch, because every focus change starts a new watch and
    /// would otherwise add another click handler to the same button.
    /// </summary>
    private bool bannerClickAdded;

    private static bool tablesReady => CfgLoader.loaded;

    /// <summary>
    /// A non-zero setting allows adverts at any time; 0 requires every guide to be finished and
    /// none running.
    /// </summary>
    private static bool advertsAllowed(int allowedInGuide) =>
        allowedInGuide != 0 || (mgrGuide.isAllGuideFinished() && !mgrGuide.isGuiding());

    private void refreshViewName() => viewName = splitUrl(getSourceName()).name;

    private void adaptJumpOtherGame()
    {
        if (!tablesReady || resNode == null) return;
        jump_point_event_db? row = db.get_jump_point_event_db_map().get(viewName);
        if (row == null || !mgrGuide.isAllGuideFinished()) return;
        int switchAt = Array.IndexOf(db.cop_db.jump_single_switchs, row.index);
        GObject? holder = firstChildContaining(resNode, JumpSingleNode);
        if (holder == null) return;
        // Runs before the switch check, so a holder is aligned even when its row is not switched
        // on and gets no icon.
        if (holder.Name.StartsWith(JumpSingleLeftTop, StringComparison.Ordinal)) ObjExtentions.WidgetLeftTop(holder, false, false);
        if (switchAt == -1 || holder is not GComponent slot) return;
        var icon = new ViewJumpGameSingle();
        icon.create(null);
        slot.AddChild(icon);
        icon.SetXY(slot.Width * 0.5f, slot.Height * 0.5f);
    }

    public virtual void adaptInsertAdv()
    {
        if (!tablesReady) return;
        ad_banner_int_ui_db? row = db.get_ad_banner_int_ui_db_map().get(viewName);
        if (row != null && advertsAllowed(db.cop_db.b_inst_in_guide)) mgrAdv.dispatchAdv(row.intEventId, null, false, false);
    }

    private void adaptBannerAdv()
    {
        if (!tablesReady) return;
        refreshViewName();
        NATIVE_BANNER_REFRESH_INTERVALE = db.cop_db.ad_banner_refresh_cd;
        // Started ahead of the focus and layer checks, so the button is also kept in step on a
        // panel that has just lost focus.
        startBannerWatch();
        if (!isFocus || (panelLayer != PANEL_LAYER.UI && panelLayer != PANEL_LAYER.UI_TOP)) return;
        ad_banner_int_ui_db? row = db.get_ad_banner_int_ui_db_map().get(viewName);
        if (row == null) return;
        if (advertsAllowed(db.cop_db.b_banner_in_guide) && mgrAdv.checkActive(row.bannerEventId, false))
        {
            if (!string.IsNullOrEmpty(showingBannerAdvId))
            {
                // With an interval of 10 and a banner shown at 100, focus at 105 keeps it, while
                // focus at 110 closes it and asks for a new one.
                if (Time.TimeSinceStart - lastShowingNativeBannerTime < NATIVE_BANNER_REFRESH_INTERVALE) return;
                mgrAdv.closeAdv(showingBannerAdvId);
                showingBannerAdvId = null;
            }
            if (mgrAdv.dispatchAdv(row.bannerEventId, null, true, false))
            {
                // Recorded only when the dispatch succeeds; after a failure the id stays null, so
                // the next focus tries again without waiting.
                showingBannerAdvId = row.bannerEventId;
                lastShowingNativeBannerTime = Time.TimeSinceStart;
            }
        }
        else if (!string.IsNullOrEmpty(showingBannerAdvId))
        {
            // This panel's row does not permit a banner now, so one left by an earlier panel is
            // taken down.
            mgrAdv.closeAdv(showingBannerAdvId);
            showingBannerAdvId = null;
        }
    }

    /// <summary>One watch per panel at a time: it finds the banner button once, then keeps its visibility
    /// in step with the local banner panel while the panel's banner switch is on.</summary>
    private void startBannerWatch()
    {
        bannerWatch?.stop();
        GButton? button = null;
        bool searched = false;
        bannerWatch = Timer.callLoopFrame(watch =>
        {
            // Focus can arrive before the content is loaded; the watch keeps looping until there
            // are nodes to search.
            if (!isLoaded || resNode == null) return;
            if (!searched)
            {
                searched = true;
                GObject? found = firstChildContaining(resNode, BannerButtonNode);
                button = found as GButton;
                if (found != null && found.Name.StartsWith(BannerButtonLeftBottom, StringComparison.Ordinal))
                    ObjExtentions.WidgetLeftBottom(found, true, false);
            }
            if (button == null)
            {
                watch.stop();
                return;
            }
            if (!bannerSwitchOn())
            {
                button.Visible = false;
                watch.stop();
                return;
            }
            PanelLocalBanner? banner = Director.findPanel<PanelLocalBanner>(-1);
            if (banner == null)
            {
                // The banner panel may open later, so the button is only hidden and the watch goes
                // on.
                button.Visible = false;
                return;
            }
            if (!bannerClickAdded)
            {
                bannerClickAdded = true;
                // The id is read at the tap, so the click reports the banner showing then.
                button.OnClick.Add(() => mgrAdv.onNativeAdvClick(showingBannerAdvId, Director.findPanel<PanelLocalBanner>(-1)?.userData));
            }
            button.Visible = banner.Visible && banner.resNode is { Visible: true };
        }, this);
    }

    private bool bannerSwitchOn()
    {
        ad_banner_int_ui_db? row = db.get_ad_banner_int_ui_db_map().get(viewName);
        if (row == null) return false;
        int at = Array.IndexOf(db.cop_db.ad_banner_switchs, row.index);
        // Switches and ratios pair by position: with switches {3, 7} and ratios {0, 50}, row index
        // 7 is on and 3 is off. A switch without a ratio counts as off.
        return at != -1 && at < db.cop_db.ad_banner_ratios.Length && db.cop_db.ad_banner_ratios[at] > 0;
    }

    private void adaptStatisDuration()
    {
        if (!tablesReady) return;
        refreshViewName();
        ui_statis_duration_db? row = db.get_ui_statis_duration_db_map().get(viewName);
        if (row == null) return;
        string stage = row.index.ToString(CultureInfo.InvariantCulture);
        if (isFocus) GameStatistics.statisOnStageStart(stage, "0", null);
        else GameStatistics.statisOnStageEnd(stage, false, "0", null);
    }

    /// <summary>
    /// Searches direct children only, in child order and case-sensitively.
    /// </summary>
    private static GObject? firstChildContaining(GComponent parent, string part)
    {
        for (int i = 0; i < parent.NumChildren; i++)
        {
            GObject child = parent.GetChildAt(i);
            if (child.Name.Contains(part, StringComparison.Ordinal)) return child;
        }
        return null;
    }

    internal static void ResetBannerStateForTests()
    {
        showingBannerAdvId = null;
        lastShowingNativeBannerTime = 0f;
        NATIVE_BANNER_REFRESH_INTERVALE = 10f;
    }
}
