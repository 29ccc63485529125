using Quintrel.UiKit.Objects;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The list of promoted games with the reward each one gives for trying it. It asks the channel for
/// the rewarded list once and keeps the first list that has entries; a tap switches to that game.
/// </summary>
public sealed class PanelTryToPlay : PanelBase
{
    public const string JUMP_TYPE = "reward";

    public JumpInfoData[]? datas;
    public GButton? button_close;
    public GList? list;

    public PanelTryToPlay()
    {
        panelLayer = PANEL_LAYER.UI;
        panelStyle = PANEL_STYLE.DIALOG;
        bOpenAndCloseAnim = true;
    }

    public override string PANEL_NAME => "有奖互推";
    public override string getSourceName() => "ui://channel/PanelTryToPlay";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onLoaded()
    {
        if (list != null)
        {
            list.ItemRenderer = renderItem;
            list.NumItems = 0;
            list.OnClickItem.Add(e =>
            {
                if (e.Data is CustomTryPlayWechat item) onClickItem(item);
            });
        }
        mgrSdk.openJump(JUMP_TYPE, 0);
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_OPEN_JUMP_RESULT, this, onMsgOpenJumpResult);
    }

    private void onMsgOpenJumpResult(object? data)
    {
        if (data is R_openJumpGame { type: JUMP_TYPE } result) fillData(result.jumpInfo);
    }

    /// <summary>Keeps the first list with entries; later lists change nothing.</summary>
    public void fillData(JumpInfoData[]? newDatas)
    {
        if (datas is { Length: > 0 }) return;
        datas = newDatas;
        if (list != null) list.NumItems = newDatas?.Length ?? 0;
    }

    private void renderItem(int idx, GObject obj)
    {
        if (datas == null || obj is not CustomTryPlayWechat item) return;
        JumpInfoData game = datas[idx];
        item.dataIndex = idx;
        item.setGameInfo(game.url, game.rewards, game.bReceived);
    }

    public void onClickItem(CustomTryPlayWechat item)
    {
        if (datas == null || item.dataIndex < 0 || item.dataIndex >= datas.Length) return;
        mgrSdk.jumpOtherGame(datas[item.dataIndex].index ?? "", JUMP_TYPE, "");
        close(false);
    }

    private void on_click_button_close() => close(false);
}
