using System.Globalization;
using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>One promoted game of the rewarded list: its icon, and the reward while it was not yet taken.</summary>
public class CustomTryPlayWechat : CustomComponent
{
    /// <summary>Its row in the list.</summary>
    public int dataIndex;
    public GLoader? loaderIcon;
    public GImage? loaderItemIcon;
    public GTextField? labelItemAmount;
    public GGroup? groupReward;

    public override string getSourceName() => "ui://channel/CustomTryPlayWechat";
    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <param name="rewards">Pairs [item id, amount]; the first pair's amount is shown.</param>
    /// <param name="bGeted">The reward was already taken.</param>
    public void setGameInfo(string? url, int[][]? rewards, bool bGeted)
    {
        if (loaderIcon != null) loaderIcon.Url = url;
        bool hasAmount = rewards is [[_, _, ..], ..];
        if (!hasAmount)
            Log.Warning("CustomTryPlayWechat: the promoted game " + url
                + " has no [item id, amount] reward pair; no reward is shown");
        if (labelItemAmount != null)
            labelItemAmount.Text = hasAmount ? string.Format(CultureInfo.InvariantCulture, "{0}", rewards![0][1]) : "";
        if (groupReward != null) groupReward.Visible = hasAmount && !bGeted;
    }
}
