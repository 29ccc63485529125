/*
 * Checks how the configuration tables are loaded and how rows are looked up. Most tests go through
 * Load, which ships one JSON text in a bundle, starts CfgLoader.init and runs frames until it
 * reports; they then read rows through the static db getters and expect misses in world.Errors.
 * The remaining tests need no load: they query empty containers or the static configuration fields
 * directly. Loader, tables and configuration are static state shared by the tests, so each test
 * works inside its own GameWorld, disposed when it ends.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Data;

public sealed class TablesTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// "vit" stands in adv_db while "banner_main" and "inter_end" stand only in adv_banner_int_db,
    /// so finding those two in adv_db proves the copy. There is no quest_db on purpose: a test
    /// expects its map to be empty.
    /// </summary>
    private const string Document = """
        {
          "item_db": { "3": { "id": "3", "initCount": 5, "name": "体力", "sprite": ["a", "b"] } },
          "item_add_sub_statis_db": [ { "index": 0, "desc": "初始", "bAddItem": true }, { "index": 1, "desc": "消耗" } ],
          "view_method_call_point_event_db": { "PanelGame": [ { "panelName": "PanelGame", "index": 0, "methodName": "onShow" } ] },
          "adv_db": { "vit": { "advName": "vit", "advId": "v1", "defaultRate": 100 } },
          "adv_banner_int_db": {
            "banner_main": { "advName": "banner_main", "advId": "b1", "rewardItemId": 2, "copKey": "ad_banner_ratios", "copIndex": 4,
              "pauseSound": true },
            "inter_end": { "advName": "inter_end", "advId": "i1", "defaultRate": 30 }
          }
        }
        """;

    /// <summary>
    /// Returns what CfgLoader.init reported. A null text still ships the bundle but with no entry
    /// in it, which is how the missing file case is made; any other text is placed at
    /// CfgLoader.CfgPath.
    /// </summary>
    private bool Load(string? text)
    {
        AssetBundleManager main =
            world.ShipBundles(("assets_game_cfg", text == null ? Array.Empty<(string, string)>() : new[] { (CfgLoader.CfgPath, text) }));
        // Nullable so that "not reported yet" differs from a reported failure: the frames run
        // until it is set, and if it is still null at the limit the helper throws instead of
        // returning false.
        bool? result = null;
        CfgLoader.init(suc => result = suc);
        world.Host.RunUntil(() => result != null, 30);
        return result ?? throw new Xunit.Sdk.XunitException("the tables never finished loading");
    }

    [Fact]
    public void Loaded_tables_answer_getters_and_log_misses()
    {
        Assert.True(Load(Document));

        item_db vit = db.get_item_db("3")!;
        Assert.Equal((5, "体力"), (vit.initCount, vit.name));
        Assert.Equal(new[] { "a", "b" }, vit.sprite);
        // A row is used as a condition here: a row that exists counts as true, and a null one as
        // false, as the container test below shows.
        Assert.True(vit);
        Assert.Null(db.get_item_db("99"));
        Assert.Contains("can't find data in item_db by id [99]", world.Errors);

        Assert.Equal("消耗", db.get_item_add_sub_statis_db(1)!.desc);
        // The table has rows 0 and 1, so -1 and 2 lie just outside each end. Both must give null
        // and not throw.
        Assert.Null(db.get_item_add_sub_statis_db(-1));
        Assert.Null(db.get_item_add_sub_statis_db(2));
        Assert.Contains("can't find data in item_add_sub_statis_db by index [2]", world.Errors);

        Assert.Equal("onShow", db.get_view_method_call_point_event_db("PanelGame", 0)!.methodName);
        // With an unknown key the lookup fails before any index matters, yet the logged line names
        // the index and not the key.
        Assert.Null(db.get_view_method_call_point_event_db("Nope", 3));
        Assert.Contains("can't find data in view_method_call_point_event_db by index [3]", world.Errors);
        Assert.Empty(db.get_quest_db_map());

        // A null key is a miss like any other: null and the one miss line.
        int before = world.Errors.Count();
        // Skipping the errors counted before leaves only those of these two calls, so the
        // comparison fails on an extra line as well as on a missing one. The null id shows up as
        // empty brackets.
        Assert.Null(db.get_item_db(null!));
        Assert.Null(db.get_view_method_call_point_event_db(null!, 0));
        Assert.Equal(new[] { "can't find data in item_db by id []", "can't find data in view_method_call_point_event_db by index [0]" },
            world.Errors.Skip(before));
    }

    [Fact]
    public void Container_lookups_never_log_and_a_null_row_is_false()
    {
        // The containers are asked directly instead of through the db getters, which are what log
        // a miss. The error count must therefore stay as it was.
        int before = world.Errors.Count();
        Assert.Null(new item_db_map().get("x"));
        Assert.Null(new item_add_sub_statis_db_arr().get(0));
        Assert.Equal(before, world.Errors.Count());
        item_db? none = null;
        Assert.False(none);
    }

    [Fact]
    public void Banner_and_interstitial_points_are_copied_into_adv_db_by_field_name()
    {
        Assert.True(Load(Document));

        // Keys are sorted before comparing, so the order in which rows were merged does not
        // matter: one comes from adv_db and two from adv_banner_int_db.
        Assert.Equal(new[] { "banner_main", "inter_end", "vit" }, db.get_adv_db_map().Keys.Order());
        adv_db banner = db.get_adv_db("banner_main")!;
        Assert.Equal(("b1", 2, "ad_banner_ratios", 4, true),
            (banner.advId, banner.rewardItemId, banner.copKey, banner.copIndex, banner.pauseSound));
        Assert.Equal(30, db.get_adv_db("inter_end")!.defaultRate);
    }

    [Fact]
    public void A_second_init_reports_true_at_once_and_announces_again()
    {
        int finished = 0;
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.CFG_LOAD_FINISH, _ => finished++);
        Assert.True(Load(Document));
        bool? again = null;

        // No frame runs between this call and the check, so the callback has to come from within
        // init itself. The event count of 2 is one for the load and one for this call.
        CfgLoader.init(suc => again = suc);

        Assert.True(again);
        Assert.Equal(2, finished);
    }

    /// <summary>
    /// Three ways to fail: no file in the bundle, JSON that breaks off, and valid JSON with a text
    /// where initCount needs a number.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ \"item_db\": ", "cannot be read")]
    [InlineData("{ \"item_db\": { \"1\": { \"initCount\": \"many\" } } }", "cannot be read")]
    public void A_missing_or_unreadable_tables_file_reports_failure(string? text, string error)
    {
        int finished = 0;
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.CFG_LOAD_FINISH, _ => finished++);

        Assert.False(Load(text));

        Assert.False(CfgLoader.loaded);
        Assert.Equal(0, finished);
        // Path and reason must stand in the same error line, so that a failure tells which file it
        // concerns.
        Assert.Contains(world.Errors, e => e.Contains(CfgLoader.CfgPath) && e.Contains(error));
    }

    [Fact]
    public void The_tables_file_is_unloaded_after_its_load()
    {
        Assert.True(Load(Document));
        Assert.False(ResLoader.isCached<TextAsset>(CfgLoader.CfgPath, null));
        Assert.Empty(AssetBundleManager.m_LoadedAssetBundles);
    }

    [Fact]
    public void The_shipped_tables_file_has_every_table_and_parses()
    {
        string shipped = File.ReadAllText(Path.Combine(GameWorld.RepoRoot(), "Assets/Game/cfg/allCfgDb.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(shipped);
        string[] members = typeof(db.AllDbType).GetFields().Select(f => f.Name).ToArray();
        // Adding or removing a table means changing this count, AllDbType and the shipped JSON
        // together. The next check compares the sorted names of both sides, so a name present on
        // only one of them fails.
        Assert.Equal(23, members.Length);
        Assert.Equal(members.Order(), doc.RootElement.EnumerateObject().Select(p => p.Name).Order());
        Assert.True(Load(shipped));
        Assert.NotNull(db.get_adv_db(db.ADV_DB_ADVNAME.vit));
    }

    [Fact]
    public void Remote_configuration_defaults()
    {
        Assert.Equal(0.5f, db.cop_db.ad_inst_cd);
        Assert.Equal(1, db.cop_db.native_insert_mode);
        Assert.True(db.cop_db.isPayEnabled);
        Assert.Equal(new[] { 0 }, db.cop_db.jump_single_switchs);
        // Sequence equality covers the length too: 82 and 21 zeros are expected, so a shorter or
        // longer array fails even if it holds only zeros.
        Assert.Equal(Enumerable.Repeat(0, 82), db.cop_db.ad_banner_ratios);
        Assert.Equal(Enumerable.Repeat(0, 21), db.cop_db.ad_video_ratios);
        Assert.Equal(new[] { 8, 7, 1, 2, 3, 4, 6 }, db.cop_db.activity_list);
        Assert.Equal(new[] { "2" }, db.cop_db.b_confuse_itemIds);
        Assert.Equal(95, typeof(db.cop_db).GetFields().Count(f => f.IsPublic));
        Assert.Equal(29, typeof(db.game_cnf).GetFields().Length);
        Assert.Equal(0.33f, db.game_cnf.ele_buff_delta_time);
    }

    [Fact]
    public void Remote_configuration_members_are_written_by_name_and_reset_for_the_next_test()
    {
        // The member is found by its text name and set with a null target because it is static.
        // Renaming the field makes GetField return null and breaks this line.
        typeof(db.cop_db).GetField("ad_banner_refresh_cd")!.SetValue(null, 3);
        // Changes an element inside the array rather than the field. A reset that only put the
        // same array back would leave the 7 in place.
        db.cop_db.ad_banner_ratios[0] = 7;
        GameTestReset.ResetForTests();
        Assert.Equal(10, db.cop_db.ad_banner_refresh_cd);
        Assert.Equal(0, db.cop_db.ad_banner_ratios[0]);
    }
}
