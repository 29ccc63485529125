using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>A developer's list item: an icon, a name, a price and a text; it only binds its nodes.</summary>
public sealed class CustomListItemTest : CustomButton
{
    public GLoader? spriteIcon;
    public GTextField? textName;
    public GTextField? textPrice;
    public GTextField? textDesc;

    public override string getSourceName() => "ui://main/CustomListItemTest";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);
}
