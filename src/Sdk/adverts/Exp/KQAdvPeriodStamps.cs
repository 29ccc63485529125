namespace KQSDK.Adverts;

/// <summary>
/// The period stamps of one date: the day ("yyyyMMdd"), the week's Monday ("yyyyMMdd"), the month
/// ("yyyyMM") and the year ("yyyy"). Every operand of every expression needs one, so the texts are
/// made once per date rather than once per read.
/// </summary>
internal sealed class KQAdvPeriodStamps
{
    private DateTime date = DateTime.MinValue;
    private string day = "", week = "", month = "", year = "";

    /// <summary>The stamp of a key by its first character: "w", "m", "y", and the day for any other.</summary>
    public string For(string key, DateTime now)
    {
        if (now.Date != date) Make(now.Date);
        return key.Length == 0 ? day : key[0] switch
        {
            'w' => week,
            'm' => month,
            'y' => year,
            _ => day,
        };
    }

    private void Make(DateTime today)
    {
        date = today;
        day = KQTools.FormatTime(today, "yyyyMMdd");
        week = KQTools.FormatTime(KQTools.GetMondayDate(today), "yyyyMMdd");
        month = KQTools.FormatTime(today, "yyyyMM");
        year = KQTools.FormatTime(today, "yyyy");
    }
}
