namespace Quintrel;

// The custom component classes that packages name, registered for their package items at start-up.
// Their nodes and behaviour come with the screens that place them; until then they bind no nodes.

public class CustomEditorCheckBox : CustomButton
{
    public override string getSourceName() => "ui://debug/CustomEditorCheckBox";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}

public class CustomEditorColor : CustomComponent
{
    public override string getSourceName() => "ui://debug/CustomEditorColor";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}

public class CustomEditorInput : CustomComponent
{
    public override string getSourceName() => "ui://debug/CustomEditorInput";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}

public class CustomEditorSlider : CustomComponent
{
    public override string getSourceName() => "ui://debug/CustomEditorSlider";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}

public class CustomEditorTextrue : CustomComponent
{
    public override string getSourceName() => "ui://debug/CustomEditorTextrue";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
