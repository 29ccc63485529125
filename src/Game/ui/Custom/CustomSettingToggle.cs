namespace Quintrel;

/// <summary>An on/off switch of the settings; a check button of the package.</summary>
public class CustomSettingToggle : CustomButton
{
    public override string getSourceName() => "ui://main/CustomSettingToggle";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
