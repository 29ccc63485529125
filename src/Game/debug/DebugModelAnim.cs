/*
 * The panel declares typed nodes for choosing a model, two animations, a speed and an effect. Each
 * click handler hands its button's field name to EditorClick.log and does nothing else, so no
 * handler reads the texts or the slider. Through DebugBase the panel sits on the top layer and
 * shares the panel name "debugbase".
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A development preview of a model's animations and effects; its buttons only log.</summary>
public sealed class DebugModelAnim : DebugBase
{
    public GButton? btnClose;
    public GButton? btnSelectModel;
    public GButton? btnSelectAnim1;
    public GButton? btnSelectAnim2;
    public GButton? btnPlay;
    public GButton? btnLoop;
    /// <summary>
    /// A nested widget with its own title and slider nodes, not a bare slider.
    /// </summary>
    public CustomEditorSlider? speedSliderNode;
    public GButton? btnSelectEffect;
    public GButton? btnPlayEffect;
    public GButton? btnStopEffect;
    public GTextField? modelIdText;
    public GTextField? animIdText1;
    public GTextField? animIdText2;
    public GTextField? speedText;
    public GTextField? effectText;

    public override string getSourceName() => "ui://debug/DebugModelAnim";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>
    /// Logs "---&gt; on_click_btnClose" and does not call close. Because of nameof, renaming the
    /// field changes the logged text too.
    /// </summary>
    private void on_click_btnClose() => EditorClick.log(nameof(btnClose));

    private void on_click_btnSelectModel() => EditorClick.log(nameof(btnSelectModel));

    private void on_click_btnSelectAnim1() => EditorClick.log(nameof(btnSelectAnim1));

    private void on_click_btnSelectAnim2() => EditorClick.log(nameof(btnSelectAnim2));

    private void on_click_btnPlay() => EditorClick.log(nameof(btnPlay));

    private void on_click_btnLoop() => EditorClick.log(nameof(btnLoop));

    private void on_click_btnSelectEffect() => EditorClick.log(nameof(btnSelectEffect));

    private void on_click_btnPlayEffect() => EditorClick.log(nameof(btnPlayEffect));

    private void on_click_btnStopEffect() => EditorClick.log(nameof(btnStopEffect));
}
