/*
 * Opens each listed panel by its type, taps its buttons and checks the log, then builds the
 * widgets straight from the package. The panel and widget types come from theory data, so a new
 * class is covered by adding a row. Class names carry meaning here: they form the resource URL,
 * and for panels the prefix decides the expected name, while button field names form the log line.
 */
using System.Reflection;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;
using Pointer = Quintrel.Game.Tests.Support.Pointer;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The development preview and editor panels and the editor widgets of the shipped "debug"
/// package: every node is there, a panel opens on its layer, and each button only writes its line.</summary>
public sealed class PreviewPanelTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Pointer pointer;

    public PreviewPanelTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("debug");
        pointer = new Pointer(world.Host);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pairs each panel type with the layer it must open on: TOP for the Debug panels, UI for the
    /// Editor ones.
    /// </summary>
    public static TheoryData<Type, int> Panels => new()
    {
        { typeof(DebugMeshUvPicker), PANEL_LAYER.TOP },
        { typeof(DebugModelAnim), PANEL_LAYER.TOP },
        { typeof(DebugOffScreenRender), PANEL_LAYER.TOP },
        { typeof(DebugSoundIdPreview), PANEL_LAYER.TOP },
        { typeof(DebugSpinePreview), PANEL_LAYER.TOP },
        { typeof(DebugTest), PANEL_LAYER.TOP },
        { typeof(EditorBoneSearch), PANEL_LAYER.UI },
        { typeof(EditorDynamicBone), PANEL_LAYER.UI },
        { typeof(EditorDynamicBoneElse), PANEL_LAYER.UI },
        { typeof(EditorHumanBone), PANEL_LAYER.UI },
        { typeof(EditorModelMaterial), PANEL_LAYER.UI },
        { typeof(EditorSelectorColor), PANEL_LAYER.UI },
        { typeof(EditorSelectorTexture), PANEL_LAYER.UI },
    };

    /// <summary>
    /// The panel type is known only at run time, so openPanel&lt;T&gt; is reached by reflection.
    /// Single picks the overload with two parameters and throws if there is none or more than one,
    /// which would fail the tests of this class.
    /// </summary>
    private static readonly MethodInfo OpenPanel = typeof(Director).GetMethods()
        .Single(m => m.Name == nameof(Director.openPanel) && m.GetParameters().Length == 2);

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_opens_on_its_layer_and_each_button_logs_its_press_and_leaves_it_open(Type type, int layer)
    {
        var panel = (PanelBase)OpenPanel.MakeGenericMethod(type).Invoke(null, new object?[] { null, null })!;
        world.Host.RunFrame();

        Assert.True(panel.isLoaded);
        BindingCheck.AssertAllBound(panel);
        Assert.Same(Director.getLayer(layer), panel.Parent);
        // Panels named Debug... report "debugbase", while the Editor... panels report "无效界面".
        Assert.Equal(type.Name.StartsWith("Debug", StringComparison.Ordinal) ? "debugbase" : "无效界面", panel.PANEL_NAME);
        Assert.Equal("ui://debug/" + type.Name, panel.getSourceName());

        // Takes the button fields from the binder's own list, so a button added to a panel is
        // tapped without changing this test.
        string[] buttons = NodeBinder.bindingsOf(type).Where(f => f.FieldType == typeof(GButton)).Select(f => f.Name).ToArray();
        foreach (string name in buttons)
        {
            pointer.Tap((GButton)type.GetField(name)!.GetValue(panel)!);
            // Checks the newest line after each tap, so a button that logs nothing, or something
            // further after its line, fails.
            Assert.Equal("---> on_click_" + name, world.Infos.Last());
        }
        Assert.False(panel.IsDisposed);
        Assert.Same(Director.getLayer(layer), panel.Parent);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_model_preview_holds_a_speed_slider_widget_and_the_bone_editor_a_check_box()
    {
        // Both panels stay open together; the single frame that follows serves both before their
        // child widgets are examined.
        DebugModelAnim preview = Director.openPanel<DebugModelAnim>(null);
        EditorHumanBone bones = Director.openPanel<EditorHumanBone>(null);
        world.Host.RunFrame();

        BindingCheck.AssertAllBound(preview.speedSliderNode!);
        Assert.NotNull(preview.speedSliderNode!.slider);
        BindingCheck.AssertAllBound(bones.comScaleChild!);
        Assert.NotNull(bones.comScaleChild!.imageGou);
    }

    public static TheoryData<Type> Widgets => new()
    {
        typeof(CustomEditorCheckBox), typeof(CustomEditorColor), typeof(CustomEditorInput), typeof(CustomEditorSlider),
        typeof(CustomEditorTextrue),
    };

    [Theory]
    [MemberData(nameof(Widgets))]
    public void A_widget_is_built_as_its_class_and_binds_every_node(Type type)
    {
        GObject? widget = UIPackage.CreateObjectFromURL("ui://debug/" + type.Name);

        // Demands the exact class, so a generic component built in its place for lack of a
        // registration would fail.
        Assert.IsType(type, widget);
        BindingCheck.AssertAllBound((IView)widget!);
        Assert.Empty(world.Errors);
    }
}
