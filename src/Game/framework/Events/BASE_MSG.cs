/*
 * Names the string keys by which KQEventDispatcher finds an event's handlers, and a separate set
 * of goal action keys. MSG derives from BASE_MSG, so game code can reach both sets of event ids
 * through MSG, and both share one bus. The bus compares the text of an id, not the name of its
 * constant, so two ids with equal text would share their handlers; a new id needs text that
 * neither class uses. An id carries no payload type: sender and handler must agree on what the
 * boxed object holds.
 */
namespace Quintrel;

/// <summary>Event ids of the framework and the channel; each value is its name, except the right mouse button's release.</summary>
public class BASE_MSG
{
    public const string VIEW_RESIZE = "VIEW_RESIZE";
    public const string SYS_SHOW = "SYS_SHOW";
    public const string SYS_HIDE = "SYS_HIDE";
    public const string SYS_KEY_DOWN = "SYS_KEY_DOWN";
    public const string SYS_KEY_UP = "SYS_KEY_UP";
    public const string SYS_MOUSE_WHEEL = "SYS_MOUSE_WHEEL";
    public const string SYS_RIGHT_MOUSE_DOWN = "SYS_RIGHT_MOUSE_DOWN";
    /// <summary>
    /// The bus sees only the text, so a handler registered under the literal "SYS_RIGHT_MOUSE_UP"
    /// is not reached by a dispatch of this constant; use the constant on both sides.
    /// </summary>
    public const string SYS_RIGHT_MOUSE_UP = "SYS_MOUSE_UP";
    /// <summary>
    /// Director.startLoading sends it, with a text payload, before the running scene exits and is
    /// disposed, so handlers still find the old scene in Director.runningScene.
    /// </summary>
    public const string RES_LOAD_START = "RES_LOAD_START";
    /// <summary>
    /// The payload is the boxed float that the scene's task manager reports to Director; a scene
    /// without a task manager completes at once and reports none.
    /// </summary>
    public const string RES_LOAD_PROGRESS = "RES_LOAD_PROGRESS";
    /// <summary>
    /// Director sends it after the new scene's onEnter returns, with its int sceneOpenId as
    /// payload. A failed load, or a scene whose constructor or onEnter throws, has a start but no
    /// end. The number rises only for switches behind a loading panel: after number 3, a switch
    /// without one sends 3 again.
    /// </summary>
    public const string RES_LOAD_END = "RES_LOAD_END";
    public const string CFG_LOAD_FINISH = "CFG_LOAD_FINISH";
    public const string UI_SHOW_TIP = "UI_SHOW_TIP";
    public const string SDK_EXIT_GAME = "SDK_EXIT_GAME";
    public const string SDK_VIDEO_VISIBLE = "SDK_VIDEO_VISIBLE";
    public const string SDK_SHARE_SUC = "SDK_SHARE_SUC";
    public const string SDK_SHARE_FAIL = "SDK_SHARE_FAIL";
    public const string SDK_LOGIN_STATE = "SDK_LOGIN_STATE";
    public const string SDK_LOGIN_RESULT = "SDK_LOGIN_RESULT";
    public const string SDK_INSTALL_SHORTCUT_SUC = "SDK_INSTALL_SHORTCUT_SUC";
    public const string SDK_GET_SHORTCUT_STATE_SUC = "SDK_GET_SHORTCUT_STATE_SUC";
    public const string SDK_COP_CHANGED = "SDK_COP_CHANGED";
    public const string SDK_VIDEO_SHARE_SUC = "SDK_VIDEO_SHARE_SUC";
    public const string SDK_VIDEO_SHARE_FAIL = "SDK_VIDEO_SHARE_FAIL";
    public const string SDK_OPEN_JUMP_RESULT = "SDK_OPEN_JUMP_RESULT";
    public const string SDK_JUMP_GAME_SUC = "SDK_JUMP_GAME_SUC";
    public const string SDK_JUMP_GAME_REWARD = "SDK_JUMP_GAME_REWARD";
    public const string SDK_FOLLOW_OFFICIAL_ACCOUNT_SUC = "SDK_FOLLOW_OFFICIAL_ACCOUNT_SUC";
    public const string SDK_GET_FOLLOW_OFFICIAL_ACCOUNT_STATE_SUC = "SDK_GET_FOLLOW_OFFICIAL_ACCOUNT_STATE_SUC";
    public const string SDK_PRE_PAY = "SDK_PRE_PAY";
    public const string SDK_ADD_ITEM = "SDK_ADD_ITEM";
    public const string SDK_USE_CDK_SUC = "SDK_USE_CDK_SUC";
    public const string GET_STORE_PRICE_SUC = "GET_STORE_PRICE_SUC";
    public const string SDK_PAY_GOODS_SUC = "SDK_PAY_GOODS_SUC";
    public const string SDK_GET_USER_CLOUD_STORAGE = "SDK_GET_USER_CLOUD_STORAGE";
    public const string ADV_SHOW_SUC = "ADV_SHOW_SUC";
    public const string ADV_SHOW_FAIL = "ADV_SHOW_FAIL";
    public const string ADV_CLICK_SUC = "ADV_CLICK_SUC";
    public const string NATIVE_ADV_LOADED = "NATIVE_ADV_LOADED";
    public const string ADV_CLOSE_NATIVE_BANNER = "ADV_CLOSE_NATIVE_BANNER";
    public const string ADV_CLOSE_NATIVE = "ADV_CLOSE_NATIVE";
    public const string BASE_MGR_LOADED = "BASE_MGR_LOADED";
    public const string PANEL_OPEN_COMPLETE = "PANEL_OPEN_COMPLETE";
    public const string UI_PANEL_CLOSED = "UI_PANEL_CLOSED";
    public const string ITEM_CHANGE = "ITEM_CHANGE";
    public const string ITEM_USE = "ITEM_USE";
    public const string GOAL_STATE_CHANGE = "GOAL_STATE_CHANGE";
    public const string DAILY_SWITCH_ACTIVE = "DAILY_SWITCH_ACTIVE";
    public const string QUEST_STATE_CHANGE = "QUEST_STATE_CHANGE";
    public const string UP_STATE_CHANGE = "UP_STATE_CHANGE";
    public const string PAY_SUC = "PAY_SUC";
    public const string DAILY_CAN_GET_ALL_REWARD = "DAILY_CAN_GET_ALL_REWARD";
    public const string GOAL_COMMIT_AMOUNT = "GOAL_COMMIT_AMOUNT";
    public const string DAILY_QUEST_FINISHED = "DAILY_QUEST_FINISHED";
    public const string WAIT_PAY_GOODS_RESULT = "WAIT_PAY_GOODS_RESULT";
}

/// <summary>Event ids of the game itself.</summary>
public class MSG : BASE_MSG
{
    public const string GAME_START = "GAME_START";
    public const string GAME_OVER = "GAME_OVER";
    public const string GAME_HIT = "GAME_HIT";
    public const string LEVEL_CHANGE = "LEVEL_CHANGE";
    public const string DRAW_START = "DRAW_START";
    public const string DRAW_STOP = "DRAW_STOP";
    public const string UPDATE_ONLINE_TIME = "UPDATE_ONLINE_TIME";
    public const string MAN_ELECTROCUTED = "MAN_ELECTROCUTED";
    public const string ENTER_GAME = "ENTER_GAME";
    public const string ENTER_MAIN = "ENTER_MAIN";
}

/// <summary>Action ids of goals; not event ids.</summary>
public static class ACTION_ID
{
    /// <summary>
    /// ACTION_ID stands outside the BASE_MSG inheritance, so MSG does not expose these keys; the
    /// compiler still accepts one where an event id is expected, since both are plain strings.
    /// </summary>
    public const string LEVEL_ROLE = "LEVEL_ROLE";
    public const string LEVEL_MAP = "LEVEL_MAP";
    public const string GAME_TIME = "GAME_TIME";
    public const string LV_UP = "LV_UP";
    public const string KILL_COUNT = "KILL_COUNT";
    public const string GET_SKILL = "GET_SKILL";
    public const string DAY_MAP = "DAY_MAP";
    public const string WP_DAMAGE = "WP_DAMAGE";
    public const string WP_SHOT = "WP_SHOT";
    public const string WP_KILL = "WP_KILL";
    public const string TRAP_SELECT = "TRAP_SELECT";
}
