/*
 * Five small components each tie a package item, named by getSourceName, to typed fields for its
 * nodes. Each passes itself as both arguments of bindExportNodes. They hold no handlers and no
 * values of their own, so the code that owns a widget works on its nodes directly.
 */
using Quintrel.UiKit.Objects;

namespace Quintrel;

// The labelled editor widgets of the development panels; they only bind their nodes.

public class CustomEditorCheckBox : CustomButton
{
    /// <summary>
    /// The node fields start as null, so check them before use.
    /// </summary>
    public GImage? imageGou;

    public override string getSourceName() => "ui://debug/CustomEditorCheckBox";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}

public class CustomEditorColor : CustomComponent
{
    public GTextField? titleText;
    public GGraph? colorGraph;

    public override string getSourceName() => "ui://debug/CustomEditorColor";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}

public class CustomEditorInput : CustomComponent
{
    public GTextField? titleText;
    public GTextInput? input;

    public override string getSourceName() => "ui://debug/CustomEditorInput";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}

/// <summary>
/// DebugModelAnim holds one of these as speedSliderNode and so reaches the slider itself one level
/// down, through the slider field.
/// </summary>
public class CustomEditorSlider : CustomComponent
{
    public GTextField? titleText;
    public GSlider? slider;

    public override string getSourceName() => "ui://debug/CustomEditorSlider";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}

public class CustomEditorTextrue : CustomComponent
{
    public GTextField? titleText;
    public GImage? texture;

    /// <summary>
    /// The item name is spelled like the class; a change of spelling here asks the package for a
    /// different item.
    /// </summary>
    public override string getSourceName() => "ui://debug/CustomEditorTextrue";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
