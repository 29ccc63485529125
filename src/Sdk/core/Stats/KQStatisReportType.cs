namespace KQSDK;

/// <summary>The statistics report types; the value is the type's index in <see cref="KQStatisEnum"/>.</summary>
public enum KQStatisReportType
{
    startGame = 0,
    payInfo = 1,
    advInfo = 2,
    copRequest = 3,
    coinChange = 4,
    onlineTime = 5,
    commonEvent = 6,
    levelStart = 7,
    levelComplete = 8,
    itemBuy = 9,
    buyAction = 10,
    videoPointEvent = 11,
}
