/*
 * Holds the full set of configuration tables as one object, so that db.install can replace them
 * all with a single reference assignment. The getters of db go through that object on each call,
 * so a swap reaches later lookups at once, while a table fetched earlier is still the old one.
 */
namespace Quintrel;

// The table registry keeps the short lower-case name its callers use.
#pragma warning disable CS8981
public static partial class db
#pragma warning restore CS8981
{
    /// <summary>The tables document: one member per table, mapped by name.</summary>
    public sealed class AllDbType
    {
        /// <summary>
        /// Like the members below, it starts as an empty table, so a lookup made before
        /// installation is a miss rather than a null reference.
        /// </summary>
        public adv_banner_int_db_map adv_banner_int_db = new();
        public adv_db_map adv_db = new();
        public ad_banner_int_ui_db_map ad_banner_int_ui_db = new();
        public auto_increase_db_map auto_increase_db = new();
        public cinema_anchor_db_map cinema_anchor_db = new();
        public daily_quest_db_map daily_quest_db = new();
        public drop_db_map drop_db = new();
        public goal_db_map goal_db = new();
        public goal_router_db_map goal_router_db = new();
        public guide_db_map guide_db = new();
        /// <summary>
        /// Addressed by position, so the order of its rows is part of the data.
        /// </summary>
        public item_add_sub_statis_db_arr item_add_sub_statis_db = new();
        public item_db_map item_db = new();
        public jump_point_event_db_map jump_point_event_db = new();
        public language_db_map language_db = new();
        public pay_db_map pay_db = new();
        public quest_db_map quest_db = new();
        public sound_db_map sound_db = new();
        public story3_db_map story3_db = new();
        public sub_cop_map sub_cop = new();
        public switch_db_map switch_db = new();
        public ui_statis_button_db_map ui_statis_button_db = new();
        public ui_statis_duration_db_map ui_statis_duration_db = new();
        public view_method_call_point_event_db_map view_method_call_point_event_db = new();
    }
}
