using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The cross-promotion icon placed into a panel's "comJumpSingle" slot: it asks the channel for one
/// promoted game, stays hidden until a list with an entry comes, wobbles now and then to draw the eye,
/// and a tap asks the channel to switch to the first entry.
/// </summary>
public sealed class ViewJumpGameSingle : ViewBase
{
    public const string JUMP_TYPE = "single";

    private const float WobbleRest = 1f;
    private const float WobbleAngle = 5f;
    private const float WobbleQuarter = 0.1f;
    private const float WobbleHalf = 0.2f;

    public JumpInfoData[]? datas;
    public Sequence? rotationTween;
    public GLoader? loaderIcon;

    public override string getSourceName() => "ui://channel/ViewJumpGameSingle";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onCreate()
    {
        KQEventDispatcher.RegisterEvent(BASE_MSG.SDK_OPEN_JUMP_RESULT, this, onMsgOpenJumpResult);
        ToolsUI.registerTouch(this, touch =>
        {
            if (touch.bClick && datas is [var first, ..]) mgrSdk.jumpOtherGame(first.index ?? "", JUMP_TYPE, "");
        });
        hide();
        mgrSdk.openJump(JUMP_TYPE, 0);
        if (loaderIcon != null) rotationTween = wobble(loaderIcon);
    }

    /// <summary>0.6 s of wobble every 2.6 s, for ever.</summary>
    private static Sequence wobble(GLoader icon)
    {
        TweenManager tweens = TweenManager.Current;
        TweenHandle rotateTo(float angle, float seconds) => tweens.To(() => icon.Rotation, r => icon.Rotation = r, angle, seconds);
        return tweens.Sequence()
            .AppendInterval(WobbleRest)
            .Append(rotateTo(WobbleAngle, WobbleQuarter))
            .Append(rotateTo(-WobbleAngle, WobbleHalf))
            .Append(rotateTo(WobbleAngle, WobbleHalf))
            .Append(rotateTo(0f, WobbleQuarter))
            .AppendInterval(WobbleRest)
            .SetLoops(-1)
            .SetAutoKill(false)
            .SetTarget(icon);
    }

    private void onMsgOpenJumpResult(object? data)
    {
        if (data is R_openJumpGame { type: JUMP_TYPE } result) fillData(result.jumpInfo);
    }

    public void fillData(JumpInfoData[]? list)
    {
        if (list is not { Length: > 0 })
        {
            hide();
            return;
        }
        show();
        datas = list;
        if (loaderIcon != null) loaderIcon.Url = list[0].url;
    }

    public override void Dispose()
    {
        base.Dispose();
        rotationTween?.Kill();
        rotationTween = null;
    }
}
