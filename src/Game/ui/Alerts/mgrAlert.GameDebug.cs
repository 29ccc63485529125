using Quintrel.Engine;

namespace Quintrel;

public static partial class mgrAlert
{
    internal const int GameDebugCellWidth = 100;

    /// <summary>The debug menu's cheats, in the order the picker shows them.</summary>
    internal static readonly (string text, Action action)[] gameDebugEntries =
    {
        ("1倍速", () => Time.TimeScale = 1f),
        ("2倍速", () => Time.TimeScale = 2f),
        ("5倍速", () => Time.TimeScale = 5f),
        ("无限复活", () => { }),
        ("完成所有成就", DebugMenuButtons.finishAllAchievements),
        ("增加强化石", () => mItem.Inst?.addItem(ITEM_ID.QIANG_HUA_SHI, 100000, -1)),
        ("增加镰刀币", () => mItem.Inst?.addItem(ITEM_ID.LIAN_DAO, 10000, -1)),
    };

    /// <summary>Opens the cheat list; a choice runs its cheat, closing the list does nothing.</summary>
    public static void alertGameDebug() =>
        EditorList.openList(gameDebugEntries.Select(e => e.text).ToList(), i => gameDebugEntries[i].action(), GameDebugCellWidth, null);
}
