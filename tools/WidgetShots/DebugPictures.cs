/*
 * Pairs names with actions that open the debug pickers and prompt, next to plain PanelPicture
 * entries for the development panels; Picture.All takes in the whole list. PictureStage calls
 * Build once, then Advance until the wait is over.
 */
namespace Quintrel.Tools.WidgetShots;

/// <summary>The debug package's pickers, prompt and development panels.</summary>
internal sealed class DebugPicture(string name, Action build) : Picture(name)
{
    private const float ShownAfter = 0.8f;

    public static readonly Picture[] Pictures =
    [
        new DebugPicture("cheats", mgrAlert.alertGameDebug),
        new DebugPicture("cheats-search", () =>
        {
            var picker = EditorList.openList(new[] { "1倍速", "增加镰刀币", "2倍速", "5倍速", "增加镰刀币" }, null, 100, null);
            // Typing waits for the picker to load and is skipped if it has no input. The typed
            // text equals two of the five entries.
            picker.callIfLoaded(() => picker.input?.InsertTyped("增加镰刀币"));
        }),
        new DebugPicture("prompt", () => EditorInput.openInput(null, "输入金币数量")),
        new PanelPicture<DebugModelAnim>("modelanim"), new PanelPicture<DebugSpinePreview>("spine"),
        new PanelPicture<DebugTest>("physicstest"),
        new PanelPicture<EditorDynamicBone>("dynamicbone"), new PanelPicture<EditorHumanBone>("humanbone"),
        new PanelPicture<EditorModelMaterial>("material"), new PanelPicture<EditorSelectorColor>("colour"),
    ];

    public override void Build() => build();

    public override bool Advance(float elapsed) => elapsed >= ShownAfter;
}
