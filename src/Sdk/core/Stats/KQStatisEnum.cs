/*
 * Lays out, for each report type, which record indexes the SDK fills itself and with which value.
 * KQStatisManager finds an entry by type, name or number, turns its SdkFields into texts and
 * passes them with Positions to KQStatisRecordBuilder.Merge. Positions and SdkFields are parallel
 * lists, and Merge walks them once from the front, so they must have equal length and the
 * positions must ascend.
 */
namespace KQSDK;

/// <summary>A field the SDK puts into a statistics record at one of the type's positions.</summary>
internal enum KQStatisSdkField
{
    /// <summary>The local time, "yyyy-MM-dd HH:mm:ss".</summary>
    Time,
    Uuid,
    /// <summary>
    /// Gives an empty text that still takes up its position, so the fields after it keep their
    /// indexes.
    /// </summary>
    Empty,
    CopVersion,
    SdkVersion,
    CopChannelId,
    CopGameId,
    LevelDuration,
    DeviceId,
    GameName,
    OsVersion,
    DeviceModel,
    AppName,
    GameStart,
}

/// <summary>One report type: its number after the application id, its list name, and where the SDK's fields go.</summary>
internal sealed record KQStatisTypeInfo(KQStatisReportType Type, string Number, string? Name, int[] Positions,
    KQStatisSdkField[] SdkFields);

/// <summary>The table of report types.</summary>
internal static class KQStatisEnum
{
    /// <summary>
    /// Order matters: with positions [0, 1, 2, 7, 8] the time lands at 0, CopVersion at 7 and
    /// SdkVersion at 8, leaving 3 to 6 for the reporter.
    /// </summary>
    private static readonly KQStatisSdkField[] Common =
        [KQStatisSdkField.Time, KQStatisSdkField.Uuid, KQStatisSdkField.Empty, KQStatisSdkField.CopVersion, KQStatisSdkField.SdkVersion];
    private static readonly KQStatisSdkField[] CommonWithChannel = [.. Common, KQStatisSdkField.CopChannelId];

    /// <summary>
    /// A gap between positions is the number of reporter fields required there. levelStart leaves 3
    /// and 4 open, so it needs two; a third lands at 8, after the last position.
    /// </summary>
    public static readonly KQStatisTypeInfo[] Types =
    [
        new(KQStatisReportType.startGame, "1", null, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16],
        [
            KQStatisSdkField.Uuid, KQStatisSdkField.Empty, KQStatisSdkField.DeviceId, KQStatisSdkField.Empty,
            KQStatisSdkField.GameName, KQStatisSdkField.CopGameId, KQStatisSdkField.Empty, KQStatisSdkField.CopChannelId,
            KQStatisSdkField.CopVersion, KQStatisSdkField.OsVersion, KQStatisSdkField.GameStart, KQStatisSdkField.Empty,
            KQStatisSdkField.SdkVersion, KQStatisSdkField.DeviceModel, KQStatisSdkField.Empty, KQStatisSdkField.AppName,
        ]),
        new(KQStatisReportType.payInfo, "2", "payInfo", [0, 1, 2, 7, 8], Common),
        new(KQStatisReportType.advInfo, "3", "advInfo", [0, 1, 2, 7, 8], Common),
        new(KQStatisReportType.copRequest, "4", "copRequest", [0, 1, 2, 5, 6], Common),
        new(KQStatisReportType.coinChange, "5", "coinChange", [0, 1, 2, 7, 8, 9], CommonWithChannel),
        new(KQStatisReportType.onlineTime, "6", null, [0, 1, 2, 5, 6], Common),
        new(KQStatisReportType.commonEvent, "7", "commonEvent", [0, 1, 2, 6, 7, 8], CommonWithChannel),
        new(KQStatisReportType.levelStart, "8", "levelStart", [0, 1, 2, 5, 6, 7], CommonWithChannel),
        new(KQStatisReportType.levelComplete, "9", "levelComplete", [0, 1, 2, 11, 12, 13, 14],
            [KQStatisSdkField.Time, KQStatisSdkField.Uuid, KQStatisSdkField.Empty, KQStatisSdkField.LevelDuration,
                KQStatisSdkField.CopVersion, KQStatisSdkField.SdkVersion, KQStatisSdkField.CopChannelId]),
        new(KQStatisReportType.itemBuy, "10", "itemBuy", [0, 1, 2, 6, 7, 8], CommonWithChannel),
        new(KQStatisReportType.buyAction, "11", "buyAction", [0, 1, 2, 6, 7, 8], CommonWithChannel),
        new(KQStatisReportType.videoPointEvent, "12", "videoPointEvent", [0, 1, 2, 5, 6, 7], CommonWithChannel),
    ];

    public static KQStatisTypeInfo? Of(KQStatisReportType type) => Types.FirstOrDefault(t => t.Type == type);

    /// <summary>
    /// Without the null check, a null name would match startGame, the first entry whose Name is
    /// null.
    /// </summary>
    public static KQStatisTypeInfo? ByName(string? name) => name == null ? null : Types.FirstOrDefault(t => t.Name == name);

    public static KQStatisTypeInfo? ByNumber(string? number) => number == null ? null : Types.FirstOrDefault(t => t.Number == number);
}
