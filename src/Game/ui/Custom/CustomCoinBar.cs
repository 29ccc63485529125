using System.Globalization;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The energy bar: the amount, and while it is below the cap the time to the next refill step. From
/// 100 on energy is unlimited and the bar shows no number.
/// </summary>
public class CustomCoinBar : CustomComponent
{
    public const string EnergyItemId = "3";
    public const int UnlimitedFrom = 100;
    private const float UpdateInterval = 1f;

    public int maxCount;
    public GImage? spriteIcon;
    public GTextField? textTimeValue;
    public GTextField? textValue;
    public GGroup? groupTIme;

    public override string getSourceName() => "ui://main/CustomCoinBar";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onCreate()
    {
        maxCount = mAutoIncreaseItem.Inst?.getMaxCount(EnergyItemId) ?? int.MaxValue;
        Timer.callLoop(UpdateInterval, updateEnergy, this);
        KQEventDispatcher.RegisterEvent(BASE_MSG.ITEM_CHANGE, this, onMsgItemChange);
        updateEnergy();
    }

    public void onMsgItemChange(object? e)
    {
        if (e is ItemChangeEvent { itemId: EnergyItemId }) updateEnergy();
    }

    public void updateEnergy()
    {
        int amount = mItem.Inst?.getItemAmount(EnergyItemId) ?? 0;
        int nextTime = (int)(mAutoIncreaseItem.Inst?.getNextTime(EnergyItemId) ?? 0L);
        showEnergy(amount, nextTime - (int)Tools.nowSecond());
    }

    /// <summary>Shows an amount and, below the cap, the seconds left to the next refill step.</summary>
    internal void showEnergy(int amount, int secondsToNext)
    {
        bool refilling = amount < maxCount;
        if (groupTIme != null) groupTIme.Visible = refilling;
        if (refilling && textTimeValue != null) textTimeValue.Text = Tools.formatTime(secondsToNext);
        if (textValue != null) textValue.Text = refilling || amount < UnlimitedFrom ? amount.ToString(CultureInfo.InvariantCulture) : "";
    }
}
