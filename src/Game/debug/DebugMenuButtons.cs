using Quintrel.Engine;

namespace Quintrel;

/// <summary>The debug menu's buttons in menu order: the caption and what a click does.</summary>
internal static class DebugMenuButtons
{
    internal static readonly (string caption, Action<DebugMain> action)[] all =
    {
        ("删除存档", static _ =>
        {
            FileRecord.deletAllData(false);
            mgrAlert.alertText("删除成功");
        }),
        ("fps", static _ => addFpsOverlay()),
        ("统计打点", static menu =>
        {
            menu.autoClose = false;
            menu.fillStatistics();
        }),
        ("物品", static _ => Director.openPanel<DebugItem>(null, null)),
        ("达人功能", static _ =>
        {
            GConst.daren_mode = true;
            mgrAlert.alertGameDebug();
        }),
        ("完成所有成就", static _ => finishAllAchievements()),
        ("无限复活", static _ => { }),
        ("1倍速", static _ => Time.TimeScale = 1),
        ("2倍速", static _ => Time.TimeScale = 2),
        ("5倍速", static _ => Time.TimeScale = 5),
        ("提交目标", static _ => mGoal.Inst?.commit("KILL_COUNT", 1, "1001", (int)GOAL_COMMIT_MODE.ADD)),
    };

    internal static void finishAllAchievements()
    {
        foreach (string questId in mQuest.getAllQuest((int)QUEST_TYPE.ACHIEVEMENT, -1)) mQuest.Inst?.finishQuest(questId);
    }

    /// <summary>One overlay on the root object (the game's root component), however often it is asked for.</summary>
    internal static void addFpsOverlay()
    {
        SceneObject? root = ToolsUI.rootComponent()?.SceneObject;
        if (root != null && root.GetComponent<FpsGUI>() == null) root.AddComponent<FpsGUI>();
    }
}
