/*
 * Opens the channel feature panels in a running GameWorld and works them with simulated taps,
 * typing, drags and wheel turns. Outcomes are read from the panel's nodes, from the commands the
 * recording channel kept, and from the collected tips. The constructor registers the UI classes
 * and packages first, since the panels are built from them. Open lets the opening animation finish
 * before a test touches the panel, and Settle lets the closing one finish before a test asks
 * whether the panel is disposed.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The channel feature panels: their packages, the redeem input, the consent prompt, and the
/// openers on the loading panel and the main screen.</summary>
public sealed class ChannelFeaturePanelTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly RecordingSdkBridge channel;
    private readonly Pointer pointer;
    private readonly List<string> tips = new();

    public ChannelFeaturePanelTests()
    {
        world.Host.RunFrame();
        channel = RecordingSdkBridge.Install();
        // An empty record means the privacy prompt has not been accepted yet, which the consent
        // test relies on for its first panel.
        FileRecord.record = new Dictionary<string, string>();
        RegisterFui.registerClass();
        foreach (string package in new[] { "base", "main", "load", "channel", "PanelAddDeskTop" }) UiPackages.AddShipped(package);
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, t => tips.Add((string)t!));
        pointer = new Pointer(world.Host);
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<Type> Panels => new()
    {
        typeof(PanelShare), typeof(PanelCdKey), typeof(PanelPrivacy), typeof(PanelPrivacyTip), typeof(PanelAgeTip), typeof(PanelAddDeskTop),
        typeof(PanelAddToDesktopDouyin), typeof(PanelFindMeBaidu), typeof(PanelFindMeWeixin), typeof(PanelFindmeToutiao),
        typeof(PanelFriendHutui), typeof(PanelMoreGameOppo), typeof(PanelMoreGameOppoDown), typeof(Panel_fenxiang),
        typeof(Panel_guanxingdianji), typeof(Panel_shoucang),
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_finds_its_component_and_every_node(Type type)
    {
        // Built by reflection, so a type listed in Panels needs a public parameterless
        // constructor. PanelPrivacy also gets its context, and gets it before create.
        var panel = (PanelBase)Activator.CreateInstance(type)!;
        if (panel is PanelPrivacy) panel.setContext(new AdvanceSettingData());
        panel.create(null);

        Assert.True(panel.isLoaded, string.Join("; ", world.Errors));
        BindingCheck.AssertAllBound(panel);
        Assert.Empty(world.Errors);
    }

    private T Open<T>(object? context = null) where T : PanelBase, new()
    {
        T panel = Director.openPanel<T>(context, null);
        // The extra 0.05 s carries the world safely past the last animation frame, so that taps
        // meet the panel at its final place.
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);
        return panel;
    }

    private void Settle() => world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);

    private string[] SentCodes() => channel.Sent.Where(c => c.Contains(mgrSdk.CMD_USE_CDKEY, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_redeem_input_takes_every_character_typed_and_yes_sends_it_whole()
    {
        PanelCdKey panel = Open<PanelCdKey>();
        pointer.Tap(panel.inputText!);
        // 15 mixed characters and 40 more, 55 in all: a character filter or a length limit on the
        // input would change the text.
        string code = "GIFT-2026_ab.c!" + new string('Z', 40);

        world.Host.Input.Type(code);
        world.Host.RunFrame();
        Assert.Equal(code, panel.inputText!.Text);

        pointer.Tap(panel.button_yes!);
        Assert.Contains("\"cdkStr\":\"" + code + "\"", Assert.Single(SentCodes()), StringComparison.Ordinal);
    }

    [Fact]
    public void The_on_screen_keys_type_the_code_that_yes_sends()
    {
        PanelCdKey panel = Open<PanelCdKey>();
        // The text goes a, a1, a1b, a1 after "del", then a1z. The keyboard's own inputStr must
        // follow the visible text.
        foreach (string key in new[] { "a", "1", "b", "del", "z" }) pointer.Tap(panel.comKeybord!.GetChild("cc_button_" + key)!);

        Assert.Equal("a1z", panel.inputText!.Text);
        Assert.Equal("a1z", panel.comKeybord!.inputStr);

        pointer.Tap(panel.button_yes!);
        Assert.Contains("\"cdkStr\":\"a1z\"", Assert.Single(SentCodes()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Empty and blank input take different messages: the empty one comes from the language table,
    /// the blank one ends in an exclamation mark that the table row lacks. A real code loses its
    /// outer spaces before it is sent.
    /// </summary>
    [Theory]
    [InlineData("", "请输入兑换码", null)]
    [InlineData("   ", "请输入兑换码!", null)]
    [InlineData("  AB12 ", null, "AB12")]
    public void Yes_sends_the_trimmed_code_or_says_why_not(string typed, string? tip, string? sent)
    {
        var tables = new db.AllDbType();
        tables.language_db[PanelCdKey.EMPTY_CODE_TEXT] = new language_db { id = PanelCdKey.EMPTY_CODE_TEXT, chinese = "请输入兑换码" };
        db.install(tables);
        PanelCdKey panel = Open<PanelCdKey>();
        panel.inputText!.Text = typed;

        pointer.Tap(panel.button_yes!);

        Assert.Equal(tip == null ? [] : [tip], tips);
        string[] codes = SentCodes();
        if (sent == null) Assert.Empty(codes);
        else Assert.Contains("\"cdkStr\":\"" + sent + "\"", Assert.Single(codes), StringComparison.Ordinal);
        Assert.False(panel.IsDisposed, "the panel waits for the channel's answer");
    }

    [Fact]
    public void A_granted_code_shows_each_item_and_closes_the_panel_no_closes_it_too()
    {
        var tables = new db.AllDbType();
        // The granted ids get rows in the item table, since the tips are made for items 3 and 5.
        foreach (string id in new[] { "3", "5" }) tables.item_db[id] = new item_db { id = id };
        db.install(tables);
        PanelCdKey panel = Open<PanelCdKey>();
        // The test raises the channel's success event directly; two granted items must give two
        // tips, whatever their counts.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_USE_CDK_SUC,
            new List<ItemInfo> { new() { itemId = "3", count = 2 }, new() { itemId = "5", count = 1 } });
        Settle();
        Assert.True(panel.IsDisposed);
        Assert.Equal(2, tips.Count);

        PanelCdKey again = Open<PanelCdKey>();
        pointer.Tap(again.button_no!);
        Settle();
        Assert.True(again.IsDisposed);
        Assert.Empty(SentCodes());
    }

    /// <summary>
    /// The second column is the name of a public field on the panel type, read by reflection; a
    /// wrong name fails in the test with a null reference.
    /// </summary>
    public static TheoryData<Type, string> Closers => new()
    {
        { typeof(PanelAgeTip), "buttonClose" }, { typeof(PanelAddDeskTop), "buttonClose" }, { typeof(PanelPrivacy), "buttonYes" },
        { typeof(PanelShare), "button_close" }, { typeof(PanelFindmeToutiao), "buttonClose" },
    };

    [Theory]
    [MemberData(nameof(Closers))]
    public void The_close_button_closes_its_panel(Type type, string button)
    {
        var panel = (PanelBase)Activator.CreateInstance(type)!;
        if (panel is PanelPrivacy) panel.setContext(new AdvanceSettingData());
        Director.openPanelInstance(panel, null);
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);
        object node = type.GetField(button)!.GetValue(panel)!;

        // Some panels keep the button as a plain GObject, others as a ScaleButton wrapper, whose
        // guiNode is the object to tap.
        pointer.Tap(node as GObject ?? ((ScaleButton)node).guiNode!);
        Settle();

        Assert.True(panel.IsDisposed);
        Assert.Empty(channel.Sent);
    }

    [Fact]
    public void Accepting_the_privacy_prompt_is_kept_and_hides_decline_from_then_on()
    {
        PanelPrivacyTip first = Open<PanelPrivacyTip>();
        Assert.True(first.buttonNo!.Visible);
        pointer.Tap(first.buttonYes!);
        Settle();
        Assert.True(first.IsDisposed);
        Assert.Equal("1", FileRecord.getData(PanelPrivacyTip.RECORD_AGREE));

        // The saved "1" is read by a new panel: decline is hidden, and the accept button moves so
        // that its centre lies at half the panel's width, within half a unit.
        PanelPrivacyTip second = Open<PanelPrivacyTip>();
        Assert.False(second.buttonNo!.Visible);
        Assert.Equal(second.resNode!.Width / 2, second.buttonYes!.X + second.buttonYes.Width / 2, 0.5f);
    }

    [Fact]
    public void Declining_hands_the_exit_to_the_channel_and_the_policy_opens_without_a_server()
    {
        PanelPrivacyTip tip = Open<PanelPrivacyTip>();
        pointer.Tap(tip.buttonNo!);
        Assert.Contains(channel.Sent, c => c.Contains(mgrSdk.CMD_EXIT_GAME, StringComparison.Ordinal));

        // Declining only tells the channel to exit; the prompt is still open, so its policy button
        // can be tapped.
        pointer.Tap(tip.buttonPrivacy!);
        PanelPrivacy policy = Director.findPanel<PanelPrivacy>(-1)!;
        Assert.Equal(new AdvanceSettingData(), policy.context);
        // Without a server the text from the UI package must stay, so it is compared again after a
        // few frames.
        string authored = policy.comDesc!.Title;
        world.Host.RunFrames(3);
        Assert.Equal(authored, policy.comDesc.Title);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_policy_taller_than_its_box_drags_and_wheels_between_its_ends_and_a_short_one_stays()
    {
        PanelPrivacy panel = Open<PanelPrivacy>(new AdvanceSettingData());
        GButton box = panel.comDesc!;
        GObject text = box.TitleField!;
        // The resting Y is the upper end of the scroll. The lower end is box.Height - margin -
        // text.Height: a box of 400 with margin 10 and a text of 1000 would stop at -610.
        float margin = text.Y;
        Vector2 middle = box.LocalToScreen(new Vector2(box.Width / 2, box.Height / 2));
        void Drag(float screenDy)
        {
            pointer.Press(middle);
            // Moves in two steps, so the panel sees a drag under way and not a single jump.
            pointer.MoveTo(middle + new Vector2(0, screenDy / 2));
            pointer.MoveTo(middle + new Vector2(0, screenDy));
            pointer.Release();
        }

        // The authored text fits its box, so a drag must leave it where it is.
        Drag(200);
        Assert.Equal(margin, text.Y);

        box.Title = string.Join("\n", Enumerable.Range(1, 80).Select(i => "第" + i + "条"));
        Assert.True(text.Height > box.Height);
        // A positive screen distance pulls the text up, so its Y falls. 60 must land strictly
        // between the two ends; the 5000 drags overshoot on purpose to show that each end holds.
        Drag(60);
        Assert.InRange(text.Y, box.Height - margin - text.Height + 1, margin - 1);
        Drag(5000);
        Assert.Equal(box.Height - margin - text.Height, text.Y, 0.01f);
        Drag(-5000);
        Assert.Equal(margin, text.Y, 0.01f);

        void Wheel(float notches, Vector2 at)
        {
            world.Host.Input.PointerPosition = at;
            // The notches last for one frame and are then cleared; left set, they would go on
            // scrolling in later frames.
            world.Host.Input.Scroll = new Vector2(0, notches);
            world.Host.RunFrame();
            world.Host.Input.Scroll = Vector2.Zero;
            world.Host.RunFrame();
        }
        Wheel(-2, middle);
        Assert.True(text.Y < margin, "the wheel over the policy scrolls it");
        float scrolled = text.Y;
        // 20 units to the right of the box: the wheel must do nothing when the pointer is not over
        // the policy.
        Wheel(-2, box.LocalToScreen(new Vector2(box.Width + 20, box.Height / 2)));
        Assert.Equal(scrolled, text.Y);
        Wheel(100, middle);
        Assert.Equal(margin, text.Y, 0.01f);
    }

    [Fact]
    public void The_age_notice_opens_from_the_loading_panel_and_closes_again()
    {
        var loading = new PanelLoading();
        loading.create(null);
        // The loading panel is created directly and not opened through Director, so its click is
        // raised on the button instead of by a tap.
        loading.buttonAgeTip!.OnClick.Call(loading.buttonAgeTip);
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);

        PanelAgeTip notice = Director.findPanel<PanelAgeTip>(-1)!;
        Assert.Contains("8周岁", notice.comText!.Title, StringComparison.Ordinal);
        pointer.Tap(notice.buttonClose!);
        Settle();
        Assert.True(notice.IsDisposed);
    }

    [Fact]
    public void The_main_screen_opens_the_age_notice_and_asks_the_channel_for_privacy_and_the_shortcut()
    {
        var main = new Panel_zhuejiemian();
        main.create(null);

        main.on_click_buttonAgeTip();
        main.on_click_buttonPrivacy();
        main.on_click_buttonAddToDesk();
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);
        Assert.NotNull(Director.findPanel<PanelAgeTip>(-1));
        // Privacy and the shortcut are left to the channel: a command goes out for each and
        // neither local panel opens.
        Assert.Null(Director.findPanel<PanelPrivacyTip>(-1));
        Assert.Null(Director.findPanel<PanelAddDeskTop>(-1));
        Assert.Contains(channel.Sent, c => c.Contains(mgrSdk.CMD_OPEN_ADVANCED_SETTING, StringComparison.Ordinal));
        Assert.Contains(channel.Sent, c => c.Contains(mgrSdk.CMD_INSTALL_SHORTCUT, StringComparison.Ordinal));
    }

    [Fact]
    public void The_add_to_desktop_prompt_asks_for_the_shortcut_and_closes()
    {
        Director.openPanel<PanelAddDeskTop>(null, null);
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);
        PanelAddDeskTop desk = Director.findPanel<PanelAddDeskTop>(-1)!;

        desk.buttonGo!.OnClick.Call(desk.buttonGo);
        Settle();
        Assert.Contains(channel.Sent, c => c.Contains(mgrSdk.CMD_INSTALL_SHORTCUT, StringComparison.Ordinal));
        Assert.True(desk.IsDisposed);
    }

    [Fact]
    public void The_share_panel_stops_the_recorder_shows_the_still_it_is_given_and_closes_on_a_share()
    {
        // Support, the user's consent and a running recording are set up first, so that the false
        // below can only come from opening the panel.
        db.cop_db.isSupportRecordShare = true;
        mgrVideoRecorder.setUserOpenVideoRecord(true);
        mgrVideoRecorder.isStartRecording = true;
        PanelShare bare = Open<PanelShare>();
        Assert.False(mgrVideoRecorder.isStartRecording);
        Assert.Null(bare.texture2d);
        Assert.Null(bare.maskLoader!.canvas!.Texture);
        bare.close(true);

        // The still is 4 by 2 pixels, so a texture width of 4 on the loader shows that this
        // picture is displayed and not some default.
        var still = ReadableTexture.FromTexture(Texture.FromPng("still", TestImages.Solid(4, 2, 200, 40, 40)));
        PanelShare shown = Open<PanelShare>(still);
        Assert.Same(still, shown.texture2d);
        Assert.Equal(4, shown.maskLoader!.canvas!.Texture!.Width);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_VIDEO_SHARE_SUC, null);
        Settle();
        Assert.True(shown.IsDisposed);
        // Closing also drops the panel's reference to the still, so a closed panel does not hold
        // on to the picture.
        Assert.Null(shown.texture2d);
    }
}
