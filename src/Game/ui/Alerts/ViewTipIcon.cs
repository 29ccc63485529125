/*
 * Shows an item's gain or loss and removes itself: mgrAlert.alertItemTipIcon fills it once it is
 * created, and the end of its transition disposes it.
 */
using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>An item tip: the item's icon and a signed amount, playing its "in" transition and then going away.</summary>
public sealed class ViewTipIcon : ViewBase
{
    public GComponent? comNode;
    public GLoader? loaderIcon;
    public GTextField? labelAmount;

    public override string getSourceName() => "ui://base/ViewTipIcon";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onCreate()
    {
        // Without the transition nothing else here would end the tip, so it goes at once.
        if (GetResTransition("in") is { } enter) enter.Play(Dispose);
        else Dispose();
    }

    public void fillData(string itemId, int amount)
    {
        // Zero counts as a gain: 5 gives "+5", 0 gives "+0", -3 gives "-3".
        if (labelAmount != null)
            labelAmount.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", amount >= 0 ? "+" : "-", Math.Abs(amount));
        item_db? row = db.get_item_db(itemId);
        if (loaderIcon != null && row != null) loaderIcon.Url = row.icon;
    }
}
