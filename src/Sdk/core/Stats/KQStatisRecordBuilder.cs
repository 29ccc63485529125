namespace KQSDK;

/// <summary>
/// Interleaves the reporter's fields with the SDK's: a position of the type takes the next SDK
/// field, every other place the next reporter field; reporter fields beyond the last position follow.
/// </summary>
internal static class KQStatisRecordBuilder
{
    private const string TAG = "Statis/KQStatisManager";

    /// <summary>The record's texts in position order, or null (with a warning) when the fields do not fit.</summary>
    public static List<string>? Merge(KQStatisTypeInfo info, IReadOnlyList<string> sdk, IReadOnlyList<string?> game)
    {
        var output = new List<string>();
        int nextPosition = 0, nextSdk = 0, nextGame = 0;
        while (nextSdk < sdk.Count || nextGame < game.Count)
        {
            if (nextPosition < info.Positions.Length && info.Positions[nextPosition] == output.Count)
            {
                if (nextSdk >= sdk.Count)
                {
                    KQLog.logWarning(TAG, "SDK上传占位出错");
                    return null;
                }
                output.Add(sdk[nextSdk++]);
                nextPosition++;
                continue;
            }
            if (nextGame >= game.Count || game[nextGame] == null)
            {
                KQLog.logWarning(TAG, "GAME上传占位出错");
                return null;
            }
            output.Add(game[nextGame++]!);
        }
        return output;
    }
}
