using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// One entry of the main screen's level list: the level's name on its button and its icon. A tap on an
/// unlocked level spends one energy and opens its scene, then starts the run and switches the main screen
/// to play; a locked level asks for the "unlock_level" advert first and unlocks when it was shown.
/// </summary>
public class CustomLevelItem : CustomComponent
{
    public const string UNLOCK_ADV = "unlock_level";
    private const int UnlockedPage = 0;
    private const int LockedPage = 1;

    public static readonly string[] nameData = ["展览馆", "激光通道"];
    public static readonly string[] iconData = ["ui://main/icon_lv_1", "ui://main/icon_lv_2"];
    public static readonly string[] levelData = ["Assets/Game/SceneMain1.vellum", "Assets/Game/SceneMain2.vellum"];

    public bool isUnlock;
    public int levelIdx;
    public GLoader? spriteIcon;
    public GButton? button;

    public override string getSourceName() => "ui://main/CustomLevelItem";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onCreate() => KQEventDispatcher.RegisterEvent(BASE_MSG.ADV_SHOW_SUC, this, onMsgAdvShowSuc);

    public void setData(int idx)
    {
        if (idx < 0 || idx >= nameData.Length)
        {
            Log.Error("CustomLevelItem.setData: no level " + idx + ".");
            return;
        }
        levelIdx = idx;
        if (button != null) button.Title = nameData[idx];
        if (spriteIcon != null) spriteIcon.Url = iconData[idx];
        isUnlock = GameManager.isLevelUnlock(idx);
        if (button?.GetControllerAt(0) is { } lockPage) lockPage.SelectedIndex = isUnlock ? UnlockedPage : LockedPage;
    }

    public void on_click_button()
    {
        if (!isUnlock)
        {
            mgrAdv.dispatchAdv(UNLOCK_ADV, levelIdx.ToString(System.Globalization.CultureInfo.InvariantCulture), true, false);
            return;
        }
        if (!mgrVit.costVit()) return;
        GameManager.openLevel(levelData[levelIdx], () =>
        {
            GameManager.startGame();
            KQEventDispatcher.DispatchEventImm(MSG.ENTER_GAME, null);
        });
    }

    public void onMsgAdvShowSuc(object? e)
    {
        if (e is not AdvUserData adv || adv.advName != UNLOCK_ADV || Tools.safeParseInt(adv.param, 0) != levelIdx) return;
        GameManager.unlockLevel(levelIdx);
        setData(levelIdx);
    }
}
