/*
 * Drives the built program through a GameWorld host and a Pointer, then reads the result from the
 * panel's controllers, the stored records, the logged infos and the messages sent to the channel.
 * All tests but the one on the channel buttons start through Boot or EnterLevel, which wait until
 * the main screen or the play page is there. Events sent with DispatchEventImm are checked right
 * after the call, while scene loads and page changes after a tap are waited for with RunUntil.
 * Order matters: remote configuration is set before the panel opens, and the recording bridge is
 * installed before the tap whose message is checked.
 */
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The built program's main screen: the save buttons, going back to the menu, the interstitial
/// on opening, the timed interstitials, a locked level, and the play panel's own dragging.</summary>
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// The whole info line logged when the interstitial is asked for. Count compares it by
    /// equality, and it covers both the request on opening and the timed ones.
    /// </summary>
    private const string TimedInterstitial = "调用广告" + Panel_zhuejiemian.INSERT_ADV;

    /// <summary>
    /// xUnit builds the class anew for each test case, so each case, including each InlineData row,
    /// gets its own world and disposes it.
    /// </summary>
    private readonly GameWorld world = new(GameWorld.DesktopOutput());
    private readonly Pointer pointer;

    /// <summary>
    /// The pointer is made here because a field initializer cannot read another instance field such
    /// as world.
    /// </summary>
    public MainScreenTests() => pointer = new Pointer(world.Host);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Starts the game and returns its main screen. The optional callback runs between the loading
    /// of the tables and the opening of the panel, so what it writes to the configuration is in
    /// place when the panel first opens.
    /// </summary>
    private Panel_zhuejiemian Boot(Action? beforeTheMainScreen = null)
    {
        GameStartup.Boot();
        if (beforeTheMainScreen != null)
        {
            Assert.True(world.Host.RunUntil(() => CfgLoader.loaded, 900), "the tables did not load");
            // Guards the callback's timing: with the panel already open, the values it sets would
            // come too late for the opening.
            Assert.Null(Director.findPanel<Panel_zhuejiemian>(-1));
            beforeTheMainScreen();
        }
        return world.RunToMainScreen();
    }

    /// <summary>
    /// Enters play by tapping the first item of the level list and waits for the panel's controller
    /// to reach the play page, since the tap does not switch it at once.
    /// </summary>
    private Panel_zhuejiemian EnterLevel()
    {
        Panel_zhuejiemian main = Boot();
        pointer.Tap(((CustomLevelItem)main.levelList!.GetChildAt(0)).button!);
        Assert.True(world.Host.RunUntil(() => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE, 600),
            "the tap did not enter play");
        return main;
    }

    /// <summary>
    /// Counts over the whole life of the world, so a test that wants only new lines has to compare
    /// with an earlier count.
    /// </summary>
    private int Count(string info) => world.Infos.Count(i => i == info);

    /// <summary>
    /// Plays the channel's report that an advert succeeded. It carries only the advert's name and
    /// no level parameter.
    /// </summary>
    private static void ShowAdvert(string name) =>
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = name });

    [Fact]
    public void The_first_save_is_free_later_ones_ask_for_the_save_advert_and_only_its_success_saves()
    {
        Panel_zhuejiemian main = EnterLevel();
        GButton save = main.btnSave!;
        Assert.Equal(0, save.GetControllerAt(0).SelectedIndex);
        Assert.False(main.btnRevert!.Visible);

        pointer.Tap(save);
        Assert.NotNull(JsonSerializer.Deserialize<JsonElement?>(FileRecord.getData(GameManager.RECORD_KEY)!));
        Assert.Equal(1, save.GetControllerAt(0).SelectedIndex);
        Assert.True(main.btnRevert.Visible);

        // From here a save needs the advert: the click only asks for it.
        const string untouched = "{}";
        // Overwriting the saved pose with a known text makes any later save visible as a change of
        // the record.
        FileRecord.setData(GameManager.RECORD_KEY, untouched);
        var channel = RecordingSdkBridge.Install();
        pointer.Tap(save);
        Assert.Contains(channel.Sent,
            s => s.Contains("/c/openAdv", StringComparison.Ordinal)
                && s.Contains(db.get_adv_db(Panel_zhuejiemian.SAVE_ADV)!.advId, StringComparison.Ordinal));
        Assert.Equal(untouched, FileRecord.getData(GameManager.RECORD_KEY));

        // The success of another advert comes first, to show that the save depends on the advert's
        // name and not on just any success.
        ShowAdvert(CustomLevelItem.UNLOCK_ADV);
        Assert.Equal(untouched, FileRecord.getData(GameManager.RECORD_KEY));
        ShowAdvert(Panel_zhuejiemian.SAVE_ADV);
        // The marker text has no "infos", so finding it proves that a real pose was written over
        // the marker.
        Assert.Contains("\"infos\"", FileRecord.getData(GameManager.RECORD_KEY), StringComparison.Ordinal);
    }

    /// <summary>The restore button offers the pose of the level being played: saved in the first level, it
    /// is gone in the second and back in the first.</summary>
    [Fact]
    public void The_restore_button_shows_only_in_the_level_the_pose_was_saved_in()
    {
        Panel_zhuejiemian main = EnterLevel();
        pointer.Tap(main.btnSave!);
        Assert.True(main.btnRevert!.Visible);
        // Returns to the hall, enters the given level and tells whether the restore button shows.
        // The hall scene must be active before the tap on the level list, and the same panel
        // object serves throughout.
        bool Enter(int level)
        {
            KQEventDispatcher.DispatchEventImm(MSG.ENTER_MAIN, null);
            Assert.True(world.Host.RunUntil(() => Engine.Scenes.Active.Path == Panel_zhuejiemian.MAIN_SCENE, 600), "not back in the hall");
            pointer.Tap(((CustomLevelItem)main.levelList!.GetChildAt(level)).button!);
            Assert.True(world.Host.RunUntil(() => main.gameStateCtrl!.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE, 600), "no play");
            return main.btnRevert.Visible;
        }

        Assert.False(Enter(1));
        Assert.True(Enter(0));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Going_back_to_the_menu_reloads_the_hall_from_play_but_not_from_the_menu()
    {
        Panel_zhuejiemian main = Boot();
        // A root object of the loaded hall serves as witness: a reload would destroy it, so its
        // staying alive shows that the menu request in the menu loaded nothing.
        SceneObject hall = Engine.Scenes.Active.GetRoot(0);

        KQEventDispatcher.DispatchEventImm(MSG.ENTER_MAIN, null);
        // Gives an unwanted reload a second to happen before the witness is checked.
        world.Host.RunSeconds(1f);
        Assert.True(hall.IsAlive);
        Assert.Equal(Panel_zhuejiemian.MENU_PAGE, main.gameStateCtrl!.SelectedIndex);

        pointer.Tap(((CustomLevelItem)main.levelList!.GetChildAt(0)).button!);
        Assert.True(world.Host.RunUntil(() => main.gameStateCtrl.SelectedIndex == Panel_zhuejiemian.PLAY_PAGE, 600));
        KQEventDispatcher.DispatchEventImm(MSG.ENTER_MAIN, null);
        // The page is back at the menu as soon as the event returns; the hall scene follows later
        // and is waited for.
        Assert.Equal(Panel_zhuejiemian.MENU_PAGE, main.gameStateCtrl.SelectedIndex);
        Assert.True(world.Host.RunUntil(() => Engine.Scenes.Active.Path == Panel_zhuejiemian.MAIN_SCENE, 600),
            "the hall was not loaded again");
        Assert.Empty(world.Errors);
    }

    [Theory]
    // b_advanced_setting, shortcut supported, shortcut installed, leisure, open_age_tip -> visible channel buttons
    [InlineData(0, false, false, false, 0, "")]
    [InlineData(1, false, false, false, 0, "privacy")]
    [InlineData(2, true, false, false, 2, "desktop")]
    [InlineData(0, true, true, true, 1, "leisure,age")]
    [InlineData(1, true, false, true, 1, "privacy,desktop,leisure,age")]
    public void The_remote_configuration_chooses_the_channel_buttons_and_an_installed_shortcut_hides_its_own(int advanced,
        bool shortcut, bool installed, bool leisure, int ageTip, string expected)
    {
        // There is no GameStartup.Boot here, so the test itself registers the panel classes and
        // adds the two packages the panel needs.
        RegisterFui.registerClass();
        foreach (string package in new[] { "base", "main" }) UiPackages.AddShipped(package);
        RecordingSdkBridge.Install();
        // Starts from an empty record, so the shortcut counts as installed only in rows that set
        // the flag. Flag and configuration both come before openPanel, as the first check follows
        // without running a frame.
        FileRecord.record = new Dictionary<string, string>();
        if (installed) FileRecord.setData(mgrSdk.RECORD_INSTALL_SHORTCUT, "1");
        (db.cop_db.b_advanced_setting, db.cop_db.isSupportInstallShortcut) = (advanced, shortcut);
        (db.cop_db.isJumpLeisureEnabled, db.cop_db.open_age_tip) = (leisure, ageTip);
        Panel_zhuejiemian main = Director.openPanel<Panel_zhuejiemian>(null);
        Assert.True(main.isLoaded);
        // Joins the names in this fixed order, so the expected text of a row must list them as
        // privacy, desktop, leisure, age.
        string Visible() => string.Join(",", new (string name, bool shown)[]
        {
            ("privacy", main.buttonPrivacy!.visible), ("desktop", main.buttonAddToDesk!.visible), ("leisure", main.buttonLeisure!.visible),
            ("age", main.buttonAgeTip!.Visible),
        }.Where(b => b.shown).Select(b => b.name));

        Assert.Equal(expected, Visible());
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_INSTALL_SHORTCUT_SUC, null);
        // The installed event may take away only the desktop button: "privacy,desktop,leisure,age"
        // becomes "privacy,leisure,age", and a row without desktop stays as it was.
        Assert.Equal(string.Join(",", expected.Split(',', StringSplitOptions.RemoveEmptyEntries).Where(b => b != "desktop")), Visible());
    }

    [Fact]
    public void The_first_opening_shows_no_interstitial_and_a_later_one_asks_for_the_panels_own()
    {
        Panel_zhuejiemian main = Boot();
        // The flag is static, so it outlives the closed panel and the next opening can tell that
        // it is not the first.
        Assert.True(Panel_zhuejiemian.bOpenInst);
        Assert.Equal(0, Count(TimedInterstitial));
        db.cop_db.b_inst_in_guide = 1;

        main.close(true);
        Panel_zhuejiemian again = Director.openPanel<Panel_zhuejiemian>(null);
        Assert.True(world.Host.RunUntil(() => again.isLoaded, 600));

        Assert.Equal(1, Count(TimedInterstitial));
    }

    [Fact]
    public void Timed_interstitials_come_after_the_delay_and_then_at_every_interval()
    {
        Boot(() =>
        {
            db.cop_db.inst_delay_time = 30;
            db.cop_db.inst_delta_time = 60;
        });
        // Holds the seconds, counted from the main screen's arrival, in which the count rose. With
        // a delay of 30 and an interval of 60 these are 30, 30 + 60 = 90 and 150; the next would
        // be 210, beyond the 155 seconds run.
        var seen = new List<int>();
        for (int second = 1; second <= 155; second++)
        {
            int before = Count(TimedInterstitial);
            world.Host.RunSeconds(1f, 0.1f);
            if (Count(TimedInterstitial) > before) seen.Add(second);
        }

        Assert.Equal(new[] { 30, 90, 150 }, seen);
    }

    [Fact]
    public void A_locked_level_asks_for_the_unlock_advert_and_only_the_item_of_the_adverts_index_unlocks()
    {
        Panel_zhuejiemian main = Boot();
        CustomLevelItem[] items = { (CustomLevelItem)main.levelList!.GetChildAt(0), (CustomLevelItem)main.levelList.GetChildAt(1) };
        var channel = RecordingSdkBridge.Install();
        // Both items are locked by hand, so that unlocking one can be told apart from unlocking
        // both.
        foreach (CustomLevelItem item in items) item.isUnlock = false;

        pointer.Tap(items[1].button!);
        string request = Assert.Single(channel.Sent, s => s.Contains("/c/openAdv", StringComparison.Ordinal));
        Assert.Contains(db.get_adv_db(CustomLevelItem.UNLOCK_ADV)!.advId, request, StringComparison.Ordinal);
        // The userData field is itself JSON held in a string, so it is parsed a second time. Its
        // param is the index of the tapped item, here 1.
        Assert.Equal("1",
            AdvUserData.fromJson(JsonDocument.Parse(request).RootElement.GetProperty("data").GetProperty("userData").GetString()!)!.param);
        // A second passes so that a tap wrongly entering the locked level would show as a page
        // change.
        world.Host.RunSeconds(1f);
        Assert.Equal(Panel_zhuejiemian.MENU_PAGE, main.gameStateCtrl!.SelectedIndex);

        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = CustomLevelItem.UNLOCK_ADV, param = "1" });
        Assert.Equal(new[] { false, true }, items.Select(i => i.isUnlock));
        // The unlock is also stored, under the key followed by the level's index, and nothing is
        // stored for level 0.
        Assert.Equal("1", FileRecord.getData(GameManager.LEVEL_UNLOCK_KEY + "1"));
        Assert.Null(FileRecord.getData(GameManager.LEVEL_UNLOCK_KEY + "0"));

        // A parameter that is no number reads as level 0.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = CustomLevelItem.UNLOCK_ADV, param = "x" });
        Assert.True(items[0].isUnlock);
        Assert.Equal(0, items[0].button!.GetControllerAt(0).SelectedIndex);
    }

    [Fact]
    public void The_play_panel_freezes_the_level_and_drags_joints_but_never_turns_the_camera()
    {
        EnterLevel();
        world.Host.RunSeconds(1f);
        PanelGame panel = Director.openPanel<PanelGame>(null);
        Assert.True(world.Host.RunUntil(() => panel.isLoaded, 600));
        Assert.True(Interactor.i!.isFrozen);
        var sounds = new List<BodyHitSound>();
        Interactor.i.quintrel!.SceneObject.GetComponentsInChildren(sounds);
        // Assert.All passes on an empty list, so the muting check needs at least one sound to mean
        // anything.
        Assert.NotEmpty(sounds);
        Assert.All(sounds, s => Assert.True(s.isMuted));

        Transform thigh = SceneObject.Find("ThighR")!.Transform;
        DragTarget joint = thigh.SceneObject.GetComponent<DragTarget>()!;
        float before = joint.currentRotation;
        Camera camera = CameraController.Inst!.cam!;
        // Projects a world position to the screen and drops the depth, giving points the pointer
        // can use.
        System.Numerics.Vector2 Screen(System.Numerics.Vector3 p)
        {
            System.Numerics.Vector3 s = camera.WorldToScreenPoint(p);
            return new System.Numerics.Vector2(s.X, s.Y);
        }
        System.Numerics.Vector2 start = Screen(thigh.Position), hip = Screen(joint.arrowFrom!.Position);
        pointer.Press(start);
        Assert.Same(joint, panel.curDragTarget);
        Assert.True(panel.comAngle!.Visible);
        // Moves round the hip in steps to 10, 20 and 30 degrees from the start point, each
        // computed from the start and not from the last position.
        for (int step = 1; step <= 3; step++) pointer.MoveTo(Levels.BendingBot.Clockwise(start, hip, 10f * step));
        // A flipped joint turns the opposite way, so its sign is reversed: a change of -30 with
        // flipUi counts as 30. The range leaves 10 degrees either side of the 30 dragged.
        Assert.InRange((joint.currentRotation - before) * (joint.flipUi ? -1f : 1f), 20f, 40f);
        pointer.Release();
        Assert.Null(panel.curDragTarget);
        Assert.False(panel.comAngle.Visible);

        // The camera's yaw is read after the joint drag, so only the 80-pixel sideways drag that
        // follows is judged, to three decimals.
        float yaw = CameraController.Inst.Transform.LocalEulerAngles.Y;
        var empty = new System.Numerics.Vector2(620f, 520f);
        pointer.Press(empty);
        pointer.MoveTo(empty + new System.Numerics.Vector2(80f, 0f));
        pointer.Release();
        Assert.Equal(yaw, CameraController.Inst.Transform.LocalEulerAngles.Y, 3);
    }
}
