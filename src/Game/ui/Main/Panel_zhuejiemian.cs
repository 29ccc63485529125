/*
 * Drives the main screen from loading through play, with the selected page of the "state"
 * controller as the state that menu and play share. onLoaded resets the game, wires the touch
 * surface, registers for messages and fills the buttons. From then on, clicks and messages switch
 * the page. A touch in play goes from onTouchBegin, which decides between joint and camera,
 * through the shared drag object to onTouchEnd, which releases both. Saving either happens at once
 * or goes out as an advert request and is completed when the advert's success message comes back.
 */
using Quintrel.Engine;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The game's main screen over the museum hall. Its controller "state" holds the menu (page 0: the level
/// list and the channel buttons over the frozen figure) and play (page 1: touches on the touch surface
/// bend the figure's joints or turn the camera; the pose can be saved and restored).
/// </summary>
public sealed class Panel_zhuejiemian : PanelBase
{
    public const int LEVEL_COUNT = 2;
    public const int MENU_PAGE = 0;
    public const int PLAY_PAGE = 1;
    public const string MAIN_SCENE = "Assets/Game/SceneMain.vellum";
    public const string SAVE_ADV = "save";
    public const string INSERT_ADV = "insert_Panel_zhuejiemian";
    public const string SHORT_RECORD_TIP = "录屏时间小于3s，不能分享";
    /// <summary>Touches that hit this layer within this distance turn no camera.</summary>
    public const float TOUCH_AREA_DISTANCE = 20f;
    /// <summary>
    /// The limit of one recording: the timer armed at its start stops it after this delay unless
    /// the player has stopped it first.
    /// </summary>
    private const float RecordStopTime = 100f;
    /// <summary>
    /// The three record pages belong to the first controller of buttonVd; fillSoundAndVideo chooses
    /// among them.
    /// </summary>
    private const int RecordReadyPage = 0;
    private const int RecordingPage = 1;
    private const int RecordSharePage = 2;
    /// <summary>A recording shorter than this offers a new one rather than sharing.</summary>
    private const int ShareableRecordTime = 4;
    /// <summary>
    /// The two save pages belong to the first controller of btnSave, and on_click_btnSave reads the
    /// selected page back to decide how to save.
    /// </summary>
    private const int SaveFreePage = 0;
    private const int SaveAdvertPage = 1;

    /// <summary>
    /// Looked up in onLoaded. While it is null, inPlay is false and touches do nothing.
    /// </summary>
    public Controller? gameStateCtrl;
    /// <summary>
    /// Static, so it outlives the panel: a second main screen in the same process finds it already
    /// true.
    /// </summary>
    public static bool bOpenInst;
    /// <summary>The held joint and its current drag segment.</summary>
    public readonly JointDrag drag = new();
    /// <summary>
    /// Set while a recording waits for its automatic stop; both ways of stopping put it back to
    /// null.
    /// </summary>
    public Timer? vdTimer;
    public GLoader? touchNode;
    public ScaleButton? buttonSetting;
    public ScaleButton? buttonPrivacy;
    public ScaleButton? buttonAddToDesk;
    public ScaleButton? buttonLeisure;
    public GButton? buttonVd;
    public GButton? buttonAgeTip;
    public CustomAngle? comAngle;
    public GButton? btnSave;
    public GButton? btnRevert;
    public GGroup? groupBtns;
    public GGroup? groupLeft;
    public GGroup? groupBar;
    public GGroup? groupSave;
    public GList? levelList;

    public Panel_zhuejiemian()
    {
        panelLayer = PANEL_LAYER.UI;
        panelStyle = PANEL_STYLE.FULL;
        bShowMask = false;
    }

    public override string PANEL_NAME => "Panel_zhuejiemian";

    public override string getSourceName() => "ui://main/Panel_zhuejiemian";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public DragTarget? curDragTarget => drag.curDragTarget;

    public override void onWeight()
    {
        if (groupBtns != null) ObjExtentions.WidgetRightBottom(groupBtns, false, false);
        if (groupLeft != null) ObjExtentions.WidgetLeftTop(groupLeft, false, true);
        if (groupBar != null) TopBarLayout.anchor(groupBar);
        if (groupSave != null) ObjExtentions.WidgetRightBottom(groupSave, false, false);
        // The touch surface covers the whole window, not only the design rectangle.
        touchNode?.MakeFullScreen();
        touchNode?.KeepCentered();
    }

    public override void onLoaded()
    {
        GameManager.resetGame();
        if (touchNode != null)
        {
            touchNode.OnTouchBegin.Add(onTouchBegin);
            touchNode.OnTouchMove.Add(onTouchMove);
            touchNode.OnTouchEnd.Add(onTouchEnd);
        }
        if (comAngle != null) comAngle.Visible = false;
        gameStateCtrl = resNode?.GetController("state");
        updateButtonState();
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_GET_SHORTCUT_STATE_SUC, this, onMsgGetShortcutStateSuc);
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_INSTALL_SHORTCUT_SUC, this, onMsgInstallShortcutSuc);
        KQEventDispatcher.RegisterEvent(MSG.MAN_ELECTROCUTED, this, onMsgManElec);
        KQEventDispatcher.RegisterEvent(MSG.ENTER_MAIN, this, onMsgEnterMain);
        KQEventDispatcher.RegisterEvent(MSG.ENTER_GAME, this, onMsgEnterGame);
        KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_SHOW_SUC, this, onMsgAdvShowSuc);
        // Asked only after the handler is registered above, so an answer raised during the call
        // still reaches it.
        if (db.cop_db.isSupportInstallShortcut) mgrSdk.getShortcutState(null);
        if (levelList != null)
        {
            // The renderer is in place before the count is set, so that items made for the count
            // can be filled.
            levelList.ItemRenderer = (index, item) => (item as CustomLevelItem)?.setData(index);
            levelList.NumItems = LEVEL_COUNT;
        }
        fillSoundAndVideo();
        updateSaveBtnState();
        // A delay of zero or less starts no timed adverts from here. No owner is passed to the
        // timer, so the call does not depend on this panel.
        if (db.cop_db.inst_delay_time > 0) Timer.callLater(db.cop_db.inst_delay_time, openInstAdv, null);
    }

    /// <summary>The first opening in a process shows no interstitial; later ones do as any panel does.</summary>
    public override void adaptInsertAdv()
    {
        if (!bOpenInst)
        {
            bOpenInst = true;
            return;
        }
        base.adaptInsertAdv();
    }

    /// <summary>The timed interstitial; it repeats for the rest of the process, whatever becomes of the panel.</summary>
    public static void openInstAdv()
    {
        mgrAdv.dispatchAdv(INSERT_ADV, null, false, false);
        // Each run books the next and reads the interval afresh: with a first delay of 60 and an
        // interval of 90 the runs fall at 60, 150 and 240. An interval of zero or less ends the
        // chain.
        if (db.cop_db.inst_delta_time > 0) Timer.callLater(db.cop_db.inst_delta_time, openInstAdv, null);
    }

    public void updateButtonState()
    {
        updateShortcutButton();
        if (buttonPrivacy != null) buttonPrivacy.visible = db.cop_db.b_advanced_setting == 1;
        if (buttonLeisure != null) buttonLeisure.visible = db.cop_db.isJumpLeisureEnabled;
        if (buttonAgeTip != null) buttonAgeTip.Visible = db.cop_db.open_age_tip == 1;
    }

    private void updateShortcutButton()
    {
        if (buttonAddToDesk != null) buttonAddToDesk.visible = db.cop_db.isSupportInstallShortcut && !mgrSdk.isInstallShortcut();
    }

    public void onMsgGetShortcutStateSuc(object? e) => updateShortcutButton();

    public void onMsgInstallShortcutSuc(object? e)
    {
        if (buttonAddToDesk != null) buttonAddToDesk.visible = false;
    }

    /// <summary>
    /// True releases the held joint. False calls costVit and ignores its result, whereas the start
    /// button refuses to start when it returns false. A payload that is not a bool does nothing.
    /// </summary>
    public void onMsgManElec(object? e)
    {
        if (e is not bool electrocuted) return;
        if (electrocuted) clearTarget();
        else mgrVit.costVit();
    }

    public void onMsgEnterMain(object? e)
    {
        // The scene is loaded again only when play is being left; in the menu the message just
        // resets the game. The page changes first, so touches are already ignored while the scene
        // loads.
        if (gameStateCtrl != null && gameStateCtrl.SelectedIndex != MENU_PAGE)
        {
            gameStateCtrl.SelectedIndex = MENU_PAGE;
            ResLoader.loadSceneAsync(MAIN_SCENE, null);
        }
        GameManager.resetGame();
    }

    /// <summary>Play begins; the save buttons follow the level just entered, whose pose may differ from the
    /// last one's.</summary>
    public void onMsgEnterGame(object? e)
    {
        if (gameStateCtrl != null) gameStateCtrl.SelectedIndex = PLAY_PAGE;
        updateSaveBtnState();
    }

    public void onMsgAdvShowSuc(object? e)
    {
        // Success of an advert under another name, such as the interstitial, must not save the
        // pose.
        if (e is not AdvUserData { advName: SAVE_ADV }) return;
        GameManager.saveRecord();
        updateSaveBtnState();
    }

    private bool inPlay => gameStateCtrl != null && gameStateCtrl.SelectedIndex == PLAY_PAGE;

    private void onTouchBegin(EventContext e)
    {
        Interactor? level = Interactor.i;
        if (!inPlay || level == null) return;
        CameraController? rig = CameraController.Inst;
        // The camera turn starts first and is taken back below if the ray hits the touch area or a
        // joint is picked.
        rig?.startRotae();
        Camera? camera = rig?.cam;
        if (rig != null && camera != null)
        {
            Ray ray = camera.ScreenPointToRay(Input.PointerPosition);
            if (Physics.Raycast(ray.Origin, ray.Direction, TOUCH_AREA_DISTANCE, PhyMask.TouchArea)) rig.endRotate();
        }
        // During a shock no joint can be picked, but a camera turn started above goes on.
        if (level.quintrel != null && level.quintrel.isElectrocuted) return;
        // Released before picking, so a touch that finds no joint also leaves none held.
        clearTarget();
        DragTarget? target = GameManager.pickDragTarget();
        if (target == null) return;
        // Captured only for a joint, so the touch surface keeps receiving this touch until it
        // ends.
        e.CaptureTouch();
        drag.begin(target, JointDrag.pointer(), camera, comAngle);
        rig?.endRotate();
    }

    private void onTouchMove(EventContext e) => drag.moveToPointer();

    private void onTouchEnd(EventContext e)
    {
        // Both are ended without asking which one this touch had begun.
        clearTarget();
        CameraController.Inst?.endRotate();
    }

    /// <summary>Lets go of the held joint: the gauge is hidden and unbound, the highlight ends.</summary>
    public void clearTarget() => drag.clear(comAngle);

    public void on_click_buttonSetting() => Director.openPanelWithSingleton<PanelSetting>(null, null);

    public void on_click_buttonPrivacy() => mgrSdk.openAdvancedSetting();

    public void on_click_buttonAddToDesk() => mgrSdk.installShortcut(null);

    public void on_click_buttonAgeTip() => Director.openPanelWithSingleton<PanelAgeTip>(null, null);

    public void on_click_buttonLeisure() => mgrSdk.openMoreWonderful();

    public void on_click_buttonShare() => mgrSdk.share("none");

    public void on_click_buttonStartNormal()
    {
        // A refused cost leaves the menu page as it is and starts nothing.
        if (!mgrVit.costVit()) return;
        if (gameStateCtrl != null) gameStateCtrl.SelectedIndex = PLAY_PAGE;
        GameManager.startGame();
    }

    public void on_click_buttonVd()
    {
        // One button has three uses, tested in this order: stop a running recording, share a
        // finished one, or start a new one.
        if (mgrVideoRecorder.isStartRecording)
        {
            mgrVideoRecorder.stopRecordGameVideo();
            // Left running, the old timer could cut short a recording started later.
            vdTimer?.stop();
            vdTimer = null;
            if (!mgrVideoRecorder.canShareVideoRecord()) mgrAlert.alertText(SHORT_RECORD_TIP);
        }
        else if (mgrVideoRecorder.canShareVideoRecord())
        {
            mgrSdk.shareVideo("", "");
            // With the time back at zero, which is below ShareableRecordTime, the refresh below
            // shows the ready page again.
            mgrVideoRecorder.lastRecordVideoTime = 0;
        }
        else
        {
            mgrVideoRecorder.startRecordGameVideo();
            vdTimer = Timer.callLater(RecordStopTime, () =>
            {
                mgrVideoRecorder.stopRecordGameVideo();
                vdTimer = null;
                // The callback runs after this method has returned, so it must refresh the button
                // itself.
                fillSoundAndVideo();
            }, EngineObject);
        }
        fillSoundAndVideo();
    }

    public void fillSoundAndVideo()
    {
        if (buttonVd == null) return;
        if (!db.cop_db.isSupportRecordShare)
        {
            buttonVd.Visible = false;
            return;
        }
        buttonVd.Visible = true;
        Controller? page = buttonVd.GetControllerAt(0);
        if (page == null) return;
        // A running recording comes before the length of the last one. Otherwise a last time of 3
        // gives the ready page and 4 the share page.
        if (mgrVideoRecorder.isStartRecording) page.SelectedIndex = RecordingPage;
        else page.SelectedIndex = mgrVideoRecorder.lastRecordVideoTime < ShareableRecordTime ? RecordReadyPage : RecordSharePage;
    }

    public void on_click_btnSave()
    {
        Controller? cost = btnSave?.GetControllerAt(0);
        // A button without the controller counts as free. Once a record exists, updateSaveBtnState
        // selects the advert page, so the next save goes through onMsgAdvShowSuc.
        if (cost == null || cost.SelectedIndex == SaveFreePage)
        {
            GameManager.saveRecord();
            updateSaveBtnState();
        }
        else mgrAdv.dispatchAdv(SAVE_ADV, null, true, false);
    }

    public void on_click_btnRevert() => GameManager.revertFromRecord();

    public void updateSaveBtnState()
    {
        if (GameManager.hasRecord())
        {
            if (btnSave?.GetControllerAt(0) is { } cost) cost.SelectedIndex = SaveAdvertPage;
            if (btnRevert != null) btnRevert.Visible = true;
        }
        else if (btnRevert != null) btnRevert.Visible = false;
    }

    /// <summary>
    /// The static flag would otherwise carry over from one test to the next.
    /// </summary>
    internal static void ResetForTests() => bOpenInst = false;
}
