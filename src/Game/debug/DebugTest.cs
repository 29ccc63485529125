/*
 * Four buttons and a loader make up the panel, and the loader is not used by any handler here. A
 * press only passes the button's field name to EditorClick.log; layer and panel name come from
 * DebugBase.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development physics test area; its buttons only log.</summary>
public sealed class DebugTest : DebugBase
{
    public GButton? buttonRelease;
    public GButton? buttonReset;
    public GButton? buttonForce1;
    public GButton? buttonForce2;
    public GLoader? touchNode;

    public override string getSourceName() => "ui://debug/DebugTest";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>
    /// The log line reads "---&gt; on_click_buttonRelease"; no physics is touched.
    /// </summary>
    private void on_click_buttonRelease() => EditorClick.log(nameof(buttonRelease));

    private void on_click_buttonReset() => EditorClick.log(nameof(buttonReset));

    private void on_click_buttonForce1() => EditorClick.log(nameof(buttonForce1));

    private void on_click_buttonForce2() => EditorClick.log(nameof(buttonForce2));
}
