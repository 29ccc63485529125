/*
 * Opens the start menu under different remote settings, taps its buttons and checks both the
 * commands sent to the channel and the panels opened. Settings are written straight into db.cop_db
 * and the install record, while channel answers are imitated by dispatching events. The
 * constructor registers the views and adds the packages before any test opens the menu, and
 * installs a recording bridge whose list of messages the tests read back through Commands.
 */
using System.Text.Json;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The start menu: which channel buttons the remote configuration shows, and where each button leads.</summary>
public sealed class SplashPanelTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Pointer pointer;
    private readonly List<string> sent;

    public SplashPanelTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        UiPackages.AddShipped("load");
        pointer = new Pointer(world.Host);
        sent = RecordingSdkBridge.Install().Sent;
    }

    public void Dispose() => world.Dispose();

    private static PanelSplash Open() => Director.openPanel<PanelSplash>(null, null);

    /// <summary>
    /// Names come out in the order of this array, not in screen order, so expected strings must
    /// list them the same way. A button that was not bound throws here instead of counting as
    /// hidden.
    /// </summary>
    private static string Visible(PanelSplash menu) => string.Join(",",
        new (string name, GButton? button)[]
        {
            ("desktop", menu.buttonAddDesktop), ("reward", menu.buttonRewardJump), ("privacy", menu.buttonPrivacy),
            ("leisure", menu.buttonLeisure), ("setting", menu.buttonSetting), ("start", menu.buttonStartGame),
        }.Where(b => b.button!.Visible).Select(b => b.name));

    /// <summary>
    /// Evaluated afresh on each use, so it covers what has been sent up to that moment. Each
    /// message must be JSON with a "cmd" string.
    /// </summary>
    private IEnumerable<string> Commands => sent.Select(s => JsonDocument.Parse(s).RootElement.GetProperty("cmd").GetString()!);

    /// <summary>
    /// The switches count as on only at 1: with both at 2, neither "reward" nor "privacy" appears.
    /// An installed shortcut hides "desktop" even where shortcuts are supported.
    /// </summary>
    [Theory]
    // shortcut supported, shortcut installed, some_function[9], b_advanced_setting, leisure -> visible buttons
    [InlineData(false, false, 0, 0, false, "setting,start")]
    [InlineData(true, false, 0, 0, false, "desktop,setting,start")]
    [InlineData(true, true, 0, 0, false, "setting,start")]
    [InlineData(false, false, 1, 0, false, "reward,setting,start")]
    [InlineData(false, false, 2, 2, false, "setting,start")]
    [InlineData(false, false, 0, 1, true, "privacy,leisure,setting,start")]
    [InlineData(true, false, 1, 1, true, "desktop,reward,privacy,leisure,setting,start")]
    public void The_remote_configuration_chooses_the_channel_buttons(bool supported, bool installed, int rewardSwitch, int advanced,
        bool leisure, string expected)
    {
        // Everything is set before Open, because the menu decides on its buttons as it opens.
        db.cop_db.isSupportInstallShortcut = supported;
        if (installed) FileRecord.setData(mgrSdk.RECORD_INSTALL_SHORTCUT, "1");
        db.cop_db.some_function[9] = rewardSwitch;
        db.cop_db.b_advanced_setting = advanced;
        db.cop_db.isJumpLeisureEnabled = leisure;

        Assert.Equal(expected, Visible(Open()));
    }

    [Fact]
    public void A_short_switch_array_offers_no_rewarded_jump()
    {
        // Three entries leave index 9 out of range, which must read as switched off and not throw.
        db.cop_db.some_function = new[] { 1, 1, 1 };
        Assert.False(mgrSdk.canRewardJumpOtherGame());
        Assert.DoesNotContain("reward", Visible(Open()));
    }

    [Fact]
    public void The_shortcut_button_follows_the_channel_answers()
    {
        PanelSplash menu = Open();
        Assert.False(menu.buttonAddDesktop!.Visible);

        db.cop_db.isSupportInstallShortcut = true;
        // The menu is already open, so the event is what makes it look at the changed support flag
        // again.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_GET_SHORTCUT_STATE_SUC, null);
        Assert.True(menu.buttonAddDesktop.Visible);

        pointer.Tap(menu.buttonAddDesktop);
        Assert.Equal(new[] { mgrSdk.CMD_INSTALL_SHORTCUT }, Commands);
        // The test gives the channel's answer itself; once it arrives the button must be gone.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_INSTALL_SHORTCUT_SUC, null);
        Assert.False(menu.buttonAddDesktop.Visible);
    }

    [Fact]
    public void Each_button_leads_where_it_says()
    {
        // These three settings bring up the optional buttons tapped below.
        db.cop_db.some_function[9] = 1;
        db.cop_db.b_advanced_setting = 1;
        db.cop_db.isJumpLeisureEnabled = true;
        PanelSplash menu = Open();

        pointer.Tap(menu.buttonPrivacy!);
        pointer.Tap(menu.buttonLeisure!);
        Assert.Equal(new[] { mgrSdk.CMD_OPEN_ADVANCED_SETTING, mgrSdk.CMD_JUMP_LEISURE_SUBJECT }, Commands);
        pointer.Tap(menu.buttonRewardJump!);
        PanelTryToPlay rewards = Assert.IsType<PanelTryToPlay>(Director.findPanel<PanelTryToPlay>(-1));
        // Each opened panel is closed before the next tap, so that the menu is the one being
        // tapped.
        rewards.close(true);

        pointer.Tap(menu.buttonSetting!);
        PanelSetting setting = Assert.IsType<PanelSetting>(Director.findPanel<PanelSetting>(-1));
        setting.close(true);

        pointer.Tap(menu.buttonStartGame!);
        // Starting the game replaces the menu: it is disposed and the game panel is open.
        Assert.True(menu.IsDisposed);
        Assert.NotNull(Director.findPanel<PanelGame>(-1));
    }
}
