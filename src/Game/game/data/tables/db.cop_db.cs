/*
 * Keeps the values that remote configuration can change as static fields, each starting at the
 * default written beside it, so readers have a value before any remote one arrives. Initialisers
 * run in the order they are written, and the last one records the finished set in Defaults; a new
 * member therefore belongs above that line. The lengths of the arrays need the same care as their
 * contents, since a replacement may be shorter or longer than the default.
 */
using Quintrel.Engine;

namespace Quintrel;

// The table registry keeps the short lower-case name its callers use.
#pragma warning disable CS8981
public static partial class db
#pragma warning restore CS8981
{
    /// <summary>The remote-configuration values with their built-in defaults; the channel's values
    /// overwrite them by member name. Member names are the remote configuration's keys.</summary>
    public static class cop_db
    {
        private const string DefaultGameNotice = "游戏已更新到最新版本，祝您游戏愉快！";

        /// <summary>
        /// Starts empty, unlike the ratios beside it, so code that indexes it has to check the
        /// length first.
        /// </summary>
        public static int[] ad_interstitial_switchs = System.Array.Empty<int>();
        /// <summary>
        /// Repeat builds a new array on each call, so this one and ad_banner_ratios have equal
        /// contents but share no storage; a write to one leaves the other alone.
        /// </summary>
        public static int[] ad_interstitial_ratios = Repeat(82, 0);
        public static int[] ad_banner_switchs = System.Array.Empty<int>();
        public static int[] ad_banner_ratios = Repeat(82, 0);
        public static int[] ad_embedded_ratios = System.Array.Empty<int>();
        /// <summary>
        /// This and the next two arrays start with 21 entries each, so indexes 0 to 20 are valid in
        /// all three defaults.
        /// </summary>
        public static int[] ad_video_ratios = Repeat(21, 0);
        public static int[] ad_video_cds = Repeat(21, 0);
        public static int[] ad_video_counts = Repeat(21, 0);
        public static float ad_inst_cd = 0.5f;
        public static int ad_banner_refresh_cd = 10;
        public static int ad_btn_mode = 0;
        public static int b_inst_or_banner = 0;
        public static int native_insert_mode = 1;
        public static int b_banner_in_guide = 0;
        public static int b_inst_in_guide = 0;
        public static int[] some_function = Repeat(10, 0);
        public static int b_open_statics_item = 0;
        public static int pop_review_ratio = 0;
        public static string url_notice = "";
        public static int b_open_follow = 0;
        public static int[] gold_rain_ratios = Repeat(2, 0);
        public static int gold_rain_count = 10;
        public static int gold_rain_cd = 10;
        public static int[] share_mode = Repeat(9, 0);
        public static int share_close_delta_time = 0;
        public static int isItemGetShareFirst = 0;
        public static int[] game_res_version = new[] { 0, 1 };
        /// <summary>
        /// Seven entries in an order that is not numeric, with no 5 among them. The version2 list
        /// below starts with the same values but is a separate array, so changing one does not
        /// change the other.
        /// </summary>
        public static int[] activity_list = new[] { 8, 7, 1, 2, 3, 4, 6 };
        public static int[] activity_list_version2 = new[] { 8, 7, 1, 2, 3, 4, 6 };
        public static int new_year = 0;
        /// <summary>
        /// The three _main arrays start with nine entries each, the _item and _warp ones with a
        /// single entry. If the lengths within a set drift apart, an index present in one array is
        /// missing from another.
        /// </summary>
        public static int[] alert_weights_main = Repeat(9, 100);
        public static int[] alert_cds_main = Repeat(9, 60);
        public static int[] alert_orders_main = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        /// <summary>
        /// Starts at 0, where the _main and _warp weights start at 100.
        /// </summary>
        public static int[] alert_weights_item = new[] { 0 };
        public static int[] alert_cds_item = new[] { 60 };
        public static int[] alert_orders_item = new[] { 1 };
        public static int[] alert_weights_warp = new[] { 100 };
        public static int[] alert_cds_warp = new[] { 60 };
        public static int[] alert_orders_warp = new[] { 1 };
        public static int video_share_mode = 0;
        public static int video_share_delay_time = 0;
        public static int video_ad_close_button = 0;
        public static int video_ad_close_delay = 0;
        public static int check_mode = 0;
        /// <summary>
        /// Nine slots starting at 100, while the next two arrays have eight and six slots starting
        /// at 0, so index 8 exists only in this one of the three.
        /// </summary>
        public static int[] video_tag_switchs = Repeat(9, 100);
        public static int[] video_touch_range_modes = Repeat(8, 0);
        public static int[] video_close_alerp_switchs = Repeat(6, 0);
        public static int video_failed_retry_mode = 0;
        public static int[] jump_single_switchs = new[] { 0 };
        public static int[] jump_banner_switchs = new[] { 0 };
        public static int[] jump_left_switchs = new[] { 0 };
        public static int douyin_follow_switch = 0;
        public static int ad_flag_style = 0;
        public static int b_defaultUnlock = 0;
        public static string s_kefu_text = "";
        public static int ad_h5 = 0;
        public static bool isThirdExit = false;
        public static bool isAbout = false;
        public static bool isShareEnabled = false;
        /// <summary>
        /// The one bool in this class that starts true; it stays so unless it is overwritten.
        /// </summary>
        public static bool isPayEnabled = true;
        public static bool isKQMoreGame = false;
        public static bool isUseSdkRank = false;
        public static bool isWebView = false;
        public static bool isShowUrlAdIcon = false;
        public static bool isSupportRecordShare = false;
        public static bool isSupportInstallShortcut = false;
        public static bool isSupportFindMinigames = false;
        public static bool isSupportRecommendationBtn = false;
        public static bool is4399Watermark = false;
        public static bool isJumpLeisureEnabled = false;
        public static bool isSupportFollowOfficialAccount = false;
        public static bool isSupportFavoriteGuide = false;
        public static bool isShowAgeLevelInfo = false;
        public static string ageLevelInfo = "";
        public static bool isSupportUserCloudStorage = false;
        public static int no_grey_easy_mode = 0;
        public static int[] no_grey_easy_mode_switchs = Repeat(2, 0);
        public static int random_style = 0;
        public static int random_style_cd = 0;
        public static int b_advanced_setting = 0;
        public static int b_open_add_desktop_dialog = 0;
        public static int free_energy_amount = 5;
        public static int b_confuse_click_ratio = 0;
        public static int b_confuse_click_cd = 10;
        public static int b_confuse_continue_duration = 3;
        public static int b_confuse_continue_count = 12;
        public static int b_confuse_frezen_duration = 10;
        /// <summary>
        /// Starts with one entry, as b_confuse_amounts does; the lengths have to stay equal if both
        /// are read with the same index.
        /// </summary>
        public static string[] b_confuse_itemIds = new[] { "2" };
        public static int[] b_confuse_amounts = new[] { 10 };
        public static string game_notice = DefaultGameNotice;
        public static int open_cdkey = 1;
        public static int open_age_tip = 0;
        public static bool b_adv_confirm = false;
        public static int inst_delay_time = 0;
        public static int inst_delta_time = 0;

        /// <summary>
        /// Runs the sequence at once into an array of its own: Repeat(3, 60) gives 60, 60, 60, and
        /// a count of 0 gives an empty array. A negative count throws, which inside a field
        /// initialiser would surface as a TypeInitializationException when cop_db is first used.
        /// </summary>
        private static int[] Repeat(int count, int value) => System.Linq.Enumerable.Repeat(value, count).ToArray();

        /// <summary>The members' defaults; last, so it sees every member initialised.</summary>
        internal static readonly StaticDefaults Defaults = StaticDefaults.Capture(typeof(cop_db));
    }
}
