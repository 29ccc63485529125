/*
 * Gives access to the configuration tables in pairs: one getter returns a whole table, the other
 * looks up a single row. A row getter asks the table's own get, which gives null on a miss without
 * logging, and passes the result to found, which logs the table, key name and key before handing
 * the null on. Both kinds read _allDbs afresh on each call, so install has to run before a lookup
 * can find its row.
 */
namespace Quintrel;

/// <summary>Row lookups; a miss is logged and gives null.</summary>
// The table registry keeps the short lower-case name its callers use.
#pragma warning disable CS8981
public static partial class db
#pragma warning restore CS8981
{
    /// <summary>
    /// Returns the live table, not a copy, so a change made by a caller is seen by later lookups.
    /// Asking the table directly skips the error log that the row getters write on a miss.
    /// </summary>
    public static adv_banner_int_db_map get_adv_banner_int_db_map() => _allDbs.adv_banner_int_db;
    public static adv_banner_int_db? get_adv_banner_int_db(string advName) =>
        found(_allDbs.adv_banner_int_db.get(advName), "adv_banner_int_db", "advName", advName);
    public static adv_db_map get_adv_db_map() => _allDbs.adv_db;
    /// <summary>
    /// If "vit" is absent, the table gives null, found logs "can't find data in adv_db by advName
    /// [vit]", and the caller receives null. A null key also ends as a logged miss, because get
    /// tests it before touching the dictionary.
    /// </summary>
    public static adv_db? get_adv_db(string advName) => found(_allDbs.adv_db.get(advName), "adv_db", "advName", advName);
    public static ad_banner_int_ui_db_map get_ad_banner_int_ui_db_map() => _allDbs.ad_banner_int_ui_db;
    public static ad_banner_int_ui_db? get_ad_banner_int_ui_db(string viewName) =>
        found(_allDbs.ad_banner_int_ui_db.get(viewName), "ad_banner_int_ui_db", "viewName", viewName);
    public static auto_increase_db_map get_auto_increase_db_map() => _allDbs.auto_increase_db;
    public static auto_increase_db? get_auto_increase_db(string itemId) =>
        found(_allDbs.auto_increase_db.get(itemId), "auto_increase_db", "itemId", itemId);
    public static cinema_anchor_db_map get_cinema_anchor_db_map() => _allDbs.cinema_anchor_db;
    public static cinema_anchor_db? get_cinema_anchor_db(string key) =>
        found(_allDbs.cinema_anchor_db.get(key), "cinema_anchor_db", "key", key);
    public static daily_quest_db_map get_daily_quest_db_map() => _allDbs.daily_quest_db;
    public static daily_quest_db? get_daily_quest_db(string idx) => found(_allDbs.daily_quest_db.get(idx), "daily_quest_db", "idx", idx);
    public static drop_db_map get_drop_db_map() => _allDbs.drop_db;
    public static drop_db? get_drop_db(string id) => found(_allDbs.drop_db.get(id), "drop_db", "id", id);
    public static goal_db_map get_goal_db_map() => _allDbs.goal_db;
    public static goal_db? get_goal_db(string id) => found(_allDbs.goal_db.get(id), "goal_db", "id", id);
    public static goal_router_db_map get_goal_router_db_map() => _allDbs.goal_router_db;
    public static goal_router_db? get_goal_router_db(string type) =>
        found(_allDbs.goal_router_db.get(type), "goal_router_db", "type", type);
    public static guide_db_map get_guide_db_map() => _allDbs.guide_db;
    public static guide_db? get_guide_db(string id) => found(_allDbs.guide_db.get(id), "guide_db", "id", id);
    public static item_add_sub_statis_db_arr get_item_add_sub_statis_db_arr() => _allDbs.item_add_sub_statis_db;
    /// <summary>
    /// The index is the position in the list, counted from zero; the row's own index member is not
    /// consulted. With three rows, 0 to 2 succeed, while -1 and 3 are logged and give null.
    /// </summary>
    public static item_add_sub_statis_db? get_item_add_sub_statis_db(int index) =>
        found(_allDbs.item_add_sub_statis_db.get(index), "item_add_sub_statis_db", "index", index);
    public static item_db_map get_item_db_map() => _allDbs.item_db;
    /// <summary>
    /// The row's implicit conversion to bool lets a caller use the result directly as a condition.
    /// Without some such test, a miss ends in a null reference at the first member read.
    /// </summary>
    public static item_db? get_item_db(string id) => found(_allDbs.item_db.get(id), "item_db", "id", id);
    public static jump_point_event_db_map get_jump_point_event_db_map() => _allDbs.jump_point_event_db;
    public static jump_point_event_db? get_jump_point_event_db(string viewName) =>
        found(_allDbs.jump_point_event_db.get(viewName), "jump_point_event_db", "viewName", viewName);
    public static language_db_map get_language_db_map() => _allDbs.language_db;
    public static language_db? get_language_db(string id) => found(_allDbs.language_db.get(id), "language_db", "id", id);
    public static pay_db_map get_pay_db_map() => _allDbs.pay_db;
    public static pay_db? get_pay_db(string id) => found(_allDbs.pay_db.get(id), "pay_db", "id", id);
    public static quest_db_map get_quest_db_map() => _allDbs.quest_db;
    public static quest_db? get_quest_db(string id) => found(_allDbs.quest_db.get(id), "quest_db", "id", id);
    public static sound_db_map get_sound_db_map() => _allDbs.sound_db;
    public static sound_db? get_sound_db(string id) => found(_allDbs.sound_db.get(id), "sound_db", "id", id);
    public static story3_db_map get_story3_db_map() => _allDbs.story3_db;
    public static story3_db? get_story3_db(string id) => found(_allDbs.story3_db.get(id), "story3_db", "id", id);
    public static sub_cop_map get_sub_cop_map() => _allDbs.sub_cop;
    /// <summary>
    /// The table and key names handed to found only shape the log text; the lookup does not use
    /// them. They are plain strings, so a rename has to change them by hand.
    /// </summary>
    public static sub_cop? get_sub_cop(string subCopKey) => found(_allDbs.sub_cop.get(subCopKey), "sub_cop", "subCopKey", subCopKey);
    public static switch_db_map get_switch_db_map() => _allDbs.switch_db;
    public static switch_db? get_switch_db(string id) => found(_allDbs.switch_db.get(id), "switch_db", "id", id);
    public static ui_statis_button_db_map get_ui_statis_button_db_map() => _allDbs.ui_statis_button_db;
    public static ui_statis_button_db? get_ui_statis_button_db(string viewName) =>
        found(_allDbs.ui_statis_button_db.get(viewName), "ui_statis_button_db", "viewName", viewName);
    public static ui_statis_duration_db_map get_ui_statis_duration_db_map() => _allDbs.ui_statis_duration_db;
    public static ui_statis_duration_db? get_ui_statis_duration_db(string viewName) =>
        found(_allDbs.ui_statis_duration_db.get(viewName), "ui_statis_duration_db", "viewName", viewName);
    /// <summary>
    /// Returns the two-level table: the panel name leads to a list of that panel's rows.
    /// </summary>
    public static view_method_call_point_event_db_map get_view_method_call_point_event_db_map() => _allDbs.view_method_call_point_event_db;
    /// <summary>
    /// Looks up in two steps: the panel name picks a list, then the index picks a position in it,
    /// counted from zero within that panel. The ?. stops at an unknown panel, so both kinds of miss
    /// reach found as one null and are logged once, with the index as the key.
    /// </summary>
    public static view_method_call_point_event_db? get_view_method_call_point_event_db(string panelName, int index) =>
        found(_allDbs.view_method_call_point_event_db.get(panelName)?.get(index), "view_method_call_point_event_db", "index", index);
}
