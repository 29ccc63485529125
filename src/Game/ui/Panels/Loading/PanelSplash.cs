using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// A start menu over the whole screen: start the game, the settings, and the channel's buttons (desktop
/// shortcut, rewarded jumps to other games, privacy settings, more games), each shown only where the
/// channel's remote configuration offers it.
/// </summary>
public sealed class PanelSplash : PanelBase
{
    /// <summary>Shown for the rewarded jumps until the list of games to try is part of the game.</summary>
    public GButton? buttonAddDesktop;
    public GButton? buttonRewardJump;
    public GButton? buttonPrivacy;
    public GButton? buttonLeisure;
    public GButton? buttonSetting;
    public GButton? buttonStartGame;
    public GComponent? LLT_comJumpSingle;
    public GGroup? groupChannelBtn;

    public PanelSplash()
    {
        panelLayer = PANEL_LAYER.UI;
        panelStyle = PANEL_STYLE.FULL;
    }

    public override string PANEL_NAME => "新主界面";

    public override string getSourceName() => "ui://load/PanelSplash";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onWeight()
    {
        if (buttonSetting != null) ObjExtentions.WidgetLeftTop(buttonSetting, false, false);
        if (groupChannelBtn != null) ObjExtentions.WidgetLeftTop(groupChannelBtn, false, false);
    }

    public override void onLoaded()
    {
        updateButtonState();
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_SHOW_SUC, this, onMsgAdvShow);
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_GET_SHORTCUT_STATE_SUC, this, onMsgGetShortcutStateSuc);
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_INSTALL_SHORTCUT_SUC, this, onMsgInstallShortcutSuc);
    }

    public void updateButtonState()
    {
        updateShortcutButton();
        if (buttonRewardJump != null) buttonRewardJump.Visible = mgrSdk.canRewardJumpOtherGame();
        if (buttonPrivacy != null) buttonPrivacy.Visible = db.cop_db.b_advanced_setting == 1;
        if (buttonLeisure != null) buttonLeisure.Visible = db.cop_db.isJumpLeisureEnabled;
    }

    private void updateShortcutButton()
    {
        if (buttonAddDesktop != null) buttonAddDesktop.Visible = db.cop_db.isSupportInstallShortcut && !mgrSdk.isInstallShortcut();
    }

    /// <summary>No button of the start menu waits for an advert.</summary>
    public void onMsgAdvShow(object? e) { }

    public void onMsgGetShortcutStateSuc(object? e) => updateShortcutButton();

    /// <summary>A shortcut once installed needs no button, as on the main screen.</summary>
    public void onMsgInstallShortcutSuc(object? e)
    {
        if (buttonAddDesktop != null) buttonAddDesktop.Visible = false;
    }

    public void on_click_buttonAddDesktop() => mgrSdk.installShortcut(null);

    public void on_click_buttonRewardJump() => Director.openPanel<PanelTryToPlay>(null, null);

    public void on_click_buttonPrivacy() => mgrSdk.openAdvancedSetting();

    public void on_click_buttonLeisure() => mgrSdk.openMoreWonderful();

    public void on_click_buttonSetting() => Director.openPanel<PanelSetting>(null, null);

    public void on_click_buttonStartGame()
    {
        close(false);
        Director.openPanel<PanelGame>(null, null);
    }
}
