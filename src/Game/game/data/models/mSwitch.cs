using System.Globalization;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>Remembers whether the previous launch was on the same calendar day as this one.</summary>
public sealed class mSwitch : Component
{
    public const string RECORD_KEY = "last_record_time";

    public static bool isOneDay;

    protected override void Awake()
    {
        long now = Tools.nowSecond();
        long previous = Tools.safeParseLong(FileRecord.getData(RECORD_KEY), 0);
        isOneDay = Tools.isOneDay(previous, now);
        FileRecord.setData(RECORD_KEY, now.ToString(CultureInfo.InvariantCulture));
    }

    internal static void ResetForTests() => isOneDay = false;
}
