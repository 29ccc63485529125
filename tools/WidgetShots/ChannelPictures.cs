/*
 * Pairs each advert or promotion picture's name with a build action; Picture.All takes the pairs
 * into its list. Once the main screen is open, PictureStage runs the action through Build, then
 * asks Advance on later frames until the open animation has had its time. Views filled after
 * opening are filled inside callIfLoaded, so the data waits for the view to load.
 */
using Quintrel.UiKit.Objects;
using SdkStruct;

namespace Quintrel.Tools.WidgetShots;

/// <summary>The channel package's advert and promotion views, filled with package images in place of remote ones.</summary>
internal sealed class ChannelPicture(string name, Action build) : Picture(name)
{
    private const float OpenAnimation = 0.8f;

    public static readonly Picture[] Pictures =
    [
        new ChannelPicture("banner", () =>
        {
            PanelLocalBanner banner = Director.openPanel<PanelLocalBanner>(null);
            // The content reaches the banner as an event, not as open data as with the
            // interstitial, so it is sent only once the banner is loaded.
            banner.callIfLoaded(() => KQEventDispatcher.DispatchEventImm(BASE_MSG.NATIVE_ADV_LOADED,
                Content("banner", "机关博物馆：新展厅开放", "拖动关节，闯过十二道激光机关")));
        }),
        new ChannelPicture("interstitial",
            () => Director.openPanel<PanelLocalInterstitial>(Content("inter", "机关博物馆：新展厅开放", "拖动关节、避开激光，拿到展柜里的雕像。现在下载，首日送 500 金币。"), null)),
        new ChannelPicture("interstitial-empty",
            () => Director.openPanel<PanelLocalInterstitial>(
                new NativeAdvLoadedData { userData = new AdvUserData { advName = "inter" } }, null)),
        new ChannelPicture("trytoplay", () =>
        {
            PanelTryToPlay panel = Director.openPanel<PanelTryToPlay>(null);
            panel.callIfLoaded(() => panel.fillData(Games(6)));
        }),
        new ChannelPicture("jumpsingle", () =>
        {
            // This is an icon, not a panel, so openPanel does not apply: it is created, put on the
            // function layer and positioned by hand.
            var icon = new ViewJumpGameSingle();
            icon.create(null);
            GComponent layer = Director.getLayer(PANEL_LAYER.FUNCTION);
            layer.AddChild(icon);
            icon.SetXY(960, 300);
            icon.callIfLoaded(() => icon.fillData(Games(1)));
        }),
        new ChannelPicture("privacy-long", () =>
        {
            PanelPrivacy panel = Director.openPanel<PanelPrivacy>(new AdvanceSettingData(), null);
            panel.callIfLoaded(() =>
            {
                if (panel.comDesc?.TitleField is not { } text) return;
                // The title is set before the shift below, which is worked out from the text's
                // height. With Y 0 and height 1000 the text moves to -509.
                panel.comDesc.Title = LongPolicy();
                // Near the middle, the box's top edge through a line, as a drag leaves it.
                text.Y = MathF.Round(text.Y - text.Height / 2) - 9;
            });
        }),
    ];

    public override void Build() => build();

    public override bool Advance(float elapsed) => elapsed >= OpenAnimation;

    private static NativeAdvLoadedData Content(string point, string title, string desc) => new()
    {
        nativeData = new NativeData { url = "ui://main/icon_lv_1", title = title, desc = desc },
        userData = new AdvUserData { advName = point },
    };

    /// <summary>About 200,000 characters of numbered clauses, the first and last lines telling where the text is.</summary>
    private static string LongPolicy()
    {
        var policy = new System.Text.StringBuilder();
        // The length is tested before each clause is added, so the text ends at or just over
        // 200,000 characters, before the closing line.
        for (int n = 1; policy.Length < 200_000; n++)
            policy.Append('第').Append(n).Append("条 我们仅在提供游戏服务所必需的范围内处理您的信息，并采取加密与访问控制等措施保护它。\n");
        return policy.Append("最后一条").ToString();
    }

    /// <summary>
    /// Games(6) gives game0 to game5 with alternating icons, reward amounts from 50 to 300 and only
    /// game2 received; Games(1) gives one unreceived game.
    /// </summary>
    private static JumpInfoData[] Games(int count) => Enumerable.Range(0, count).Select(i => new JumpInfoData
    {
        index = "game" + i,
        url = i % 2 == 0 ? "ui://main/icon_lv_1" : "ui://main/icon_lv_2",
        bReceived = i == 2,
        rewards = [[1, 50 * (i + 1)]],
    }).ToArray();
}
