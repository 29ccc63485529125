/*
 * Groups gameplay tuning numbers as static fields: buff counts, intervals and rates, with healing,
 * box and shop values after them. Nothing is calculated here; each field gets its literal when the
 * type is initialised, in written order, and Defaults then captures the set. A field added below
 * Defaults would still hold zero at that moment.
 */
using Quintrel.Engine;

namespace Quintrel;

// The table registry keeps the short lower-case name its callers use.
#pragma warning disable CS8981
public static partial class db
#pragma warning restore CS8981
{
    /// <summary>Tuning values fixed at build time.</summary>
    public static class game_cnf
    {
        /// <summary>
        /// An ordinary static field, neither const nor readonly, as are the values below. Readers
        /// take the current value at run time, and an assignment stays in force until the next one.
        /// </summary>
        public static int fire_buff_count = 3;
        public static float fire_buff_delta_time = 0.5f;
        public static float fire_buff_damage_rate = 0.5f;
        public static int ele_buff_count = 3;
        public static float ele_buff_delta_time = 0.33f;
        public static float ele_buff_rate = 1f;
        public static int cold_buff_count = 4;
        public static float cold_buff_delta_time = 0.5f;
        public static float cold_buff_frozen_time = 3f;
        public static float cold_buff_speed_rate = 0.4f;
        public static int frozen_buff_count = 6;
        public static float frozen_buff_delta_time = 0.33f;
        public static float hp_heal_rate = 0.3f;
        public static float inv_time_from_hurt = 0.1f;
        public static float fenlie_scale_rate = 0.8f;
        public static float zi_fenlie_damage_rate = 1f;
        public static float zi_fenlie_scale_rate = 1f;
        public static float zi_fenlie_speed_rate = 1f;
        public static float zi_fenlie_time_rate = 0.08f;
        public static int zi_fenlie_delta_deg = 30;
        public static float box_3 = 1.02f;
        public static float box_2 = 1.1f;
        public static float superBoxTime = 600f;
        public static float random_wp_rate1 = 1.2f;
        public static float random_wp_rate2 = 1.5f;
        public static float clear_all_mon_time = 1800f;
        public static int shop_item_count = 7;
        public static float exp_yellow_view = 50f;
        public static float dianju_speed_rate = 0.1f;

        /// <summary>The members' defaults; last, so it sees every member initialised.</summary>
        internal static readonly StaticDefaults Defaults = StaticDefaults.Capture(typeof(game_cnf));
    }
}
