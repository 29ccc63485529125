/*
 * Exercises the debug menu opened from the shipped package: button order, the action behind a
 * button, the text panel and the frame-rate overlay. OpenMenu goes through Director and hands back
 * the one menu on the top layer; tests then press a button by caption or by a pointer tap and look
 * at the static state it changes, such as Time.TimeScale, GConst or FileRecord. The last tests
 * skip the menu and check CopText, which turns static fields into sorted "name:value" lines.
 */
using System.Reflection;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The debug menu over the shipped "debug" package: its buttons, its information text and the frame-rate overlay.</summary>
public sealed class DebugMenuTests : IDisposable
{
    private readonly DebugWorld debug = new();
    private GameWorld World => debug.World;

    public void Dispose() => debug.Dispose();

    /// <summary>
    /// Single makes this a check as well: it fails if no menu, or more than one, is on the top
    /// layer after the wait.
    /// </summary>
    private DebugMain OpenMenu()
    {
        Director.openPanelWithSingleton<DebugMain>(null, null);
        World.Host.RunSeconds(0.6f);
        return Assert.Single(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP));
    }

    public static TheoryData<Type> Panels => new() { typeof(DebugMain), typeof(DebugItem), typeof(DebugGoldFinger) };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_shipped_package_has_every_node_of_the_debug_panels_and_they_open_on_the_top_layer(Type type)
    {
        var panel = (PanelBase)Activator.CreateInstance(type)!;
        panel.create(null);

        Assert.True(panel.isLoaded);
        // Looks for nodes the panel code expects but the package lacks, so renaming a node in the
        // package shows up here.
        BindingCheck.AssertAllBound(panel);
        Assert.Equal(PANEL_LAYER.TOP, panel.panelLayer);
        // IsType accepts only the exact class, so the package has to build the custom type and not
        // a plain component. It is created by URL because it is a part of a panel, not a panel of
        // its own.
        CustomEditorOption option = Assert.IsType<CustomEditorOption>(UIPackage.CreateObjectFromURL("ui://debug/CustomEditorOption"));
        BindingCheck.AssertAllBound(option);
    }

    [Fact]
    public void The_menu_lists_its_buttons_in_order_over_the_build_and_configuration_text()
    {
        DebugMain menu = OpenMenu();

        // The order is part of the contract: another test taps a button by its position in this
        // list.
        Assert.Equal(new[] { "删除存档", "fps", "统计打点", "物品", "达人功能", "完成所有成就", "无限复活", "1倍速", "2倍速", "5倍速", "提交目标" }, menu.captions);
        Assert.Equal(menu.captions, menu.btnList!.Children.Select(c => ((GButton)c).Title));
        string[] lines = menu.textScroll!.Text.Split('\n');
        Assert.Equal("资源编译时间:t    工程编译时间:t", lines[0]);
        Assert.Equal("引擎版本:" + Application.EngineVersion, lines[1]);
        Assert.Contains("ad_inst_cd:0.5", lines);
        Assert.Contains("activity_list:[8,7,1,2,3,4,6]", lines);
    }

    [Fact]
    public void The_tally_keeps_the_menu_open_and_the_next_button_closes_it_after_its_action()
    {
        // Puts a known entry in the tally, so the text can be checked for a concrete line,
        // "[level_start] [3]".
        GameStatistics.test_data["level_start"] = 3;
        DebugMain menu = OpenMenu();

        menu.clickButton("统计打点");
        World.Host.RunSeconds(0.6f);
        Assert.Same(menu, Assert.Single(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP)));
        Assert.Equal(GameStatistics.getStrInfo(), menu.textScroll!.Text);
        Assert.Contains("[level_start] [3]", menu.textScroll.Text);

        menu.clickButton("2倍速");
        World.Host.RunSeconds(0.6f);
        Assert.Equal(2f, Time.TimeScale);
        Assert.Empty(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP));
    }

    [Fact]
    public void A_tap_on_a_button_of_the_list_runs_it()
    {
        DebugMain menu = OpenMenu();

        // Position 9, counted from 0, is "5倍速", hence the expected speed of 5. This goes through a
        // real tap, while other tests call clickButton directly.
        debug.Pointer.Tap(menu.btnList!.Children[9]);
        World.Host.RunSeconds(0.6f);

        Assert.Equal(5f, Time.TimeScale);
        Assert.Empty(DebugWorld.Opened<DebugMain>(PANEL_LAYER.TOP));
    }

    [Fact]
    public void Deleting_the_save_spoils_the_record_for_the_next_start_and_says_so()
    {
        FileRecord.setData("level_unlock_2", "1");
        DebugMain menu = OpenMenu();

        menu.clickButton("删除存档");

        // Deletion is seen through the version entry: after it, the stored version no longer
        // equals RECORD_VERSION.
        Assert.NotEqual(FileRecord.RECORD_VERSION, FileRecord.getData(FileRecord.RECORD_VERSION_KEY));
        Assert.Equal(new[] { "删除成功" }, debug.Tips);
    }

    [Fact]
    public void The_item_button_opens_an_item_editor_and_the_expert_button_sets_the_expert_mode()
    {
        DebugMain menu = OpenMenu();
        menu.clickButton("物品");
        World.Host.RunSeconds(0.6f);
        Assert.Single(DebugWorld.Opened<DebugItem>(PANEL_LAYER.TOP));

        // The menu is fetched anew instead of reusing the earlier reference, since a button may
        // have closed that one.
        menu = OpenMenu();
        menu.clickButton("达人功能");
        Assert.True(GConst.daren_mode);
    }

    [Fact]
    public void The_fps_button_pressed_twice_adds_one_overlay_that_shows_the_rate_of_game_time()
    {
        // The overlay is attached to the scene object of Main, so Main has to exist and have had a
        // frame before the button is pressed.
        new SceneObject("Main").AddComponent<Main>();
        World.Host.RunFrame();
        SceneObject root = Main.Inst!.SceneObject;

        OpenMenu().clickButton("fps");
        OpenMenu().clickButton("fps");
        var overlays = new List<FpsGUI>();
        root.GetComponents(overlays);
        FpsGUI overlay = Assert.Single(overlays);
        // Runs a little over one second before the rate is read, and again after the speed
        // changes, so that the second reading covers frames at the new speed.
        World.Host.RunSeconds(1.1f);
        Assert.Equal(60, FpsGUI.value);
        Assert.Equal("FSP:60", overlay.labelText);

        // Game time runs twice as fast as the frames at speed 2, so the overlay shows half the rate.
        Time.TimeScale = 2;
        World.Host.RunSeconds(1.1f);
        Assert.Equal(30, FpsGUI.value);
        Assert.Equal("FSP:30", overlay.labelText);
    }

    /// <summary>
    /// One field for each kind of value CopText writes. Names mix capitals, an underscore and small
    /// letters to pin the sort order, and Constant must not appear in the result at all.
    /// </summary>
    private static class Fixture
    {
        public const int Constant = 1;
        public static int Zeta = 3;
        public static float alpha = 0.5f;
        // A text that is none is written as an empty value.
#pragma warning disable CS0649
        public static string? Beta;
#pragma warning restore CS0649
        public static bool gamma = true;
        public static int[] arr = { 1, 2 };
        public static object[] loop = MakeLoop();
        public static string _under = "u";

        /// <summary>
        /// Builds an array whose only element is itself. Writing it out would never end, which
        /// makes it a value that cannot be written.
        /// </summary>
        private static object[] MakeLoop()
        {
            object[] loop = new object[1];
            loop[0] = loop;
            return loop;
        }
    }

    [Fact]
    public void Configuration_lines_are_sorted_by_character_code_and_a_value_that_cannot_be_written_gives_two_warnings()
    {
        string text = CopText.build(CopText.sorted(typeof(Fixture)));

        // Drops the two heading lines that stand before the configuration values; blank lines are
        // removed first, so they do not count towards the two.
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries)[2..];
        // By character code, capitals come before "_" (95) and "_" before small letters, so "Zeta"
        // precedes "_under" and "alpha" follows it. "loop" has no line: a value that fails is left
        // out and the others are still written.
        Assert.Equal(new[] { "Beta:", "Zeta:3", "_under:u", "alpha:0.5", "arr:[1,2]", "gamma:True" }, lines);
        Assert.Equal("解析loop出错", World.Warnings.First());
        Assert.Equal(2, World.Warnings.Count());
    }

    [Fact]
    public void Every_remote_configuration_value_has_its_line_in_name_order()
    {
        // Cuts each line at its first colon, because a value may contain colons of its own.
        string[] names = CopText.build()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[2..]
            .Select(l => l[..l.IndexOf(':', StringComparison.Ordinal)])
            .ToArray();

        string[] fields = typeof(db.cop_db).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name).ToArray();
        // The expected names need the ordinal comparer, as the default one follows the culture and
        // could order capitals and underscores differently. Together with the empty warnings this
        // shows that no field was skipped.
        Assert.Equal(fields.Order(StringComparer.Ordinal), names);
        Assert.Empty(World.Warnings);
    }
}
