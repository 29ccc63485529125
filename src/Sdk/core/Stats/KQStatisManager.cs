/*
 * Builds statistics records and moves them from report to upload. The public post methods lead to
 * postTallybaseWithType, which checks level state, gathers the SDK's texts, has
 * KQStatisRecordBuilder merge them with the reporter's fields and stores the result through
 * KQStatisStorage. tryUploadToServer later takes records from that storage, and the HTTP
 * completion either commits or releases them. Pause and resume events drive the online time and
 * the level durations, which share the start times kept here. trimSetting must run before the
 * first report, because records are dropped while reporting is off.
 */
using System.Globalization;
using KQSDK.Json;
using Quintrel.Engine;

namespace KQSDK;

/// <summary>
/// Turns reports into positional statistics records, keeps them in the persistent cache and uploads
/// the cache in batches of at most 100: at start-up, every 5 s while reporting is on, and on every
/// loss of focus. With no statistics server configured the records stay in the local cache.
/// </summary>
public sealed class KQStatisManager : KQSingleton<KQStatisManager>
{
    public static readonly string TAG = "Statis/KQStatisManager";
    internal const string TimeFormat = "yyyy-MM-dd HH:mm:ss";
    internal const float UploadIntervalSeconds = 5f;
    private const int MaxFailureTextLength = 120;
    private const int MaxReportsPerFailureText = 5;

    public int KQStatis_tallybase_max_count = 100;
    public bool isStartStatis;
    public string statisAppid = "";
    public string kqsdkVersion = "";
    public string accountAddr = "";
    public bool isTallybaseEncrypt = true;
    /// <summary>
    /// Non-null while reporting is on; trimSetting starts and stops it.
    /// </summary>
    public KQTimer? timer;
    public string gameStartTimeFormattedStr = "";
    /// <summary>
    /// Start time of each level still open, moved forward on resume. An entry lasts until a
    /// completion with result "1" or "0".
    /// </summary>
    public readonly Dictionary<string, DateTime> levelStartMsgList = new();
    /// <summary>
    /// Third field of each open level's start report, or "0" if absent; added and removed together
    /// with the start time, and repeated in pause records.
    /// </summary>
    public readonly Dictionary<string, string> level_2_isGuide = new();
    /// <summary>
    /// Start of the current foreground stretch, from which the online time is measured.
    /// </summary>
    public DateTime isGameShowDate = WallClock.Now;
    public bool isGameShow = true;
    /// <summary>
    /// Failure reports made so far per shortened text, so messages that differ only after the cut
    /// share one count.
    /// </summary>
    public readonly Dictionary<string, int> copFailMsgCountMap = new();

    public static void startWork() =>
        KQLog.logInfo(TAG,
            string.Format(CultureInfo.InvariantCulture, "KQStatisManager startWork:{0}", Instance.isStartStatis ? "True" : "False"));

    protected override void Init()
    {
        KQLog.logInfo(TAG, "KQStatisManager Init");
        gameStartTimeFormattedStr = KQTools.GetTime(TimeFormat);
        var bus = KQSDKEventDispatcher.getInstance();
        bus.addEventListener(KQConstant.KQCmd.CMD_SDK_COP_DID_CHANGE, KQEvent.PRIORITY_TWO,
            new KQEvent.KQEventCallBack(_ => trimSetting()));
        bus.addEventListener(KQConstant.KQCmd.CMD_SDK_ON_GAME_RESUME, KQEvent.PRIORITY_TWO,
            new KQEvent.KQEventCallBack(_ => applicationWillEnterForeground()));
        bus.addEventListener(KQConstant.KQCmd.CMD_SDK_ON_GAME_PAUSE, KQEvent.PRIORITY_TWO,
            new KQEvent.KQEventCallBack(_ => applicationWillResignActive()));
        // Must come before the startGame report: it loads the application id and SDK version that
        // go into the record and the switch that decides whether it is stored.
        trimSetting();
        postTallybaseWithType(KQStatisReportType.startGame, [gameStartTimeFormattedStr]);
        tryUploadToServer();
    }

    /// <summary>
    /// Can run repeatedly: the timer is started only if none exists and stopped only if one does.
    /// The settings' address is used only when the configuration gives null, not when it gives an
    /// empty text.
    /// </summary>
    public void trimSetting()
    {
        isStartStatis = KQConfig.getIntValue("i_sdk_tallybase_mode", 0) != 0;
        statisAppid = KQConfig.getStringValue("s_sdk_tallybase_game_id") ?? "";
        kqsdkVersion = KQConfig.getStringValue("s_sdk_version") ?? "";
        accountAddr = KQConfig.getStringValue("s_sdk_tallybase_url") ?? KQSettings.Current.StatisticsAddress;
        isTallybaseEncrypt = KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel).isSupportTallybaseEncrypt;
        if (isStartStatis && timer == null) timer = KQTimer.callLoop(UploadIntervalSeconds, tryUploadToServer);
        else if (!isStartStatis && timer != null)
        {
            timer.stop();
            timer = null;
        }
    }

    /// <summary>A report by list name ("levelStart", ...): the name first, then the reporter's fields.</summary>
    public bool postStatisTypeNameData(IReadOnlyList<string?> data) =>
        data.Count > 0 && KQStatisEnum.ByName(data[0]) is { } info && postTallybaseWithType(info.Type, data.Skip(1).ToList());

    /// <summary>A report by type number ("1" to "12") followed by the reporter's fields.</summary>
    public bool postTallyBase(IReadOnlyList<string?> data) =>
        data.Count > 0 && KQStatisEnum.ByNumber(data[0]) is { } info && postTallybaseWithType(info.Type, data.Skip(1).ToList());

    /// <summary>
    /// True means that the record was well formed, not that it was stored: with reporting off it is
    /// dropped later and the result is still true. Level starts and ends are tracked in either
    /// case.
    /// </summary>
    public bool postTallybaseWithType(KQStatisReportType type, IReadOnlyList<string?> data)
    {
        KQStatisTypeInfo? info = KQStatisEnum.Of(type);
        if (info == null)
        {
            KQLog.logWarning(TAG, "KQStatisReportType type错误");
            return false;
        }
        string? duration = "";
        if (type == KQStatisReportType.levelStart && !StartLevel(data)) return false;
        if (type == KQStatisReportType.levelComplete && !CompleteLevel(data, out duration)) return false;

        // The texts follow the order of SdkFields, which Merge relies on to match them with the
        // positions.
        var sdk = info.SdkFields.Select(field => SdkText(field, duration)).ToList();
        List<string>? record = KQStatisRecordBuilder.Merge(info, sdk, data);
        if (record == null) return false;
        KQLog.logInfo(TAG, "数据验证成功");
        receiveForTypeAndData(info, record);
        return true;
    }

    public void tryUploadToServer()
    {
        // Records held by a running upload are not counted, so a timer tick during a slow request
        // takes the next ones. With 250 waiting, successive ticks take 100, 100 and 50.
        int n = Math.Min(KQStatis_tallybase_max_count, KQStatisStorage.AvailableNum());
        if (n == 0) return;
        if (!Quintrel.Engine.HttpFetch.TryParse(accountAddr, out _))
        {
            // No statistics server is configured: the records stay in the local cache.
            return;
        }
        Upload(n);
    }

    /// <summary>
    /// Sends the oldest <paramref name="n"/> records. Apart from <see cref="tryUploadToServer"/>, which
    /// runs every interval, so that the completion's closure is made only when there is an upload.
    /// </summary>
    private void Upload(int n)
    {
        // The batch is held from here on; unless Done commits or releases it, later uploads in
        // this run skip its records.
        KQStatisStorage.KQStatisBatch batch = KQStatisStorage.popItems(n);
        // Each item is already a JSON object in text form, so joining them with commas gives a
        // valid array without encoding them again.
        string body = "[" + string.Join(",", batch.Items) + "]";
        KQLog.logInfo(TAG, "postString:" + body);
        (string succeeded, string failed) = isTallybaseEncrypt ? ("加密上报成功", "加密上报失败") : ("普通上报成功", "普通上报失败");
        void Done(bool success, string _)
        {
            KQLog.logInfo(TAG, success ? succeeded : failed);
            if (success) KQStatisStorage.commit(batch);
            else KQStatisStorage.release(batch);
        }
        if (isTallybaseEncrypt) KQHttp.PostEncryption(accountAddr, body, Done);
        else KQHttp.PostRequest(accountAddr, [new KeyValuePair<string, string>("updata", body)], Done);
    }

    public void applicationWillResignActive()
    {
        // A repeated pause event stops here, so the same stretch is not reported twice.
        if (!isGameShow) return;
        isGameShow = false;
        long secs = WholeSeconds(isGameShowDate, 86400);
        postTallybaseWithType(KQStatisReportType.onlineTime, [gameStartTimeFormattedStr, secs.ToString(CultureInfo.InvariantCulture)]);
        foreach (string level in levelStartMsgList.Keys.ToList())
        {
            string guide = level_2_isGuide.GetValueOrDefault(level, "0");
            // These eight fields fill indexes 3 to 10, which levelComplete leaves to the reporter;
            // with one fewer, Merge would reject the record. The result "pause" keeps the level
            // open.
            postTallybaseWithType(KQStatisReportType.levelComplete, [level, "pause", "", "", "", "", "", guide]);
        }
        tryUploadToServer();
    }

    /// <summary>
    /// Restarting the level clocks means each duration covers only the stretch since the last
    /// resume. A level played for 40 s, paused, then finished after 25 s more gives a pause record
    /// of 40 and a completion of 25.
    /// </summary>
    public void applicationWillEnterForeground()
    {
        if (isGameShow) return;
        isGameShow = true;
        DateTime now = WallClock.Now;
        isGameShowDate = now;
        // Time in the background does not count toward a level's duration.
        foreach (string level in levelStartMsgList.Keys.ToList()) levelStartMsgList[level] = now;
    }

    public void reportCopResultWithFailMsg(string? copString, string? failMsg)
    {
        // An empty result counts as a failure. Each distinct text is reported at most five times,
        // which keeps a repeating error from filling the cache.
        if (string.IsNullOrEmpty(copString))
        {
            string text = Cut(failMsg ?? "");
            int count = copFailMsgCountMap.GetValueOrDefault(text, 0);
            if (count >= MaxReportsPerFailureText) return;
            copFailMsgCountMap[text] = count + 1;
            postStatisTypeNameData(["copRequest", "copRequest", "failed", text, ""]);
        }
        else postStatisTypeNameData(["copRequest", "copRequest", "success", "", Cut(copString)]);
    }

    private bool StartLevel(IReadOnlyList<string?> game)
    {
        if (game.Count == 0 || game[0] == null)
        {
            KQLog.logWarning(TAG, "没有关卡名");
            return false;
        }
        string level = game[0]!;
        // A second start is refused, so the running start time is kept.
        if (levelStartMsgList.ContainsKey(level))
        {
            KQLog.logWarning(TAG, "该关卡已经开始");
            return false;
        }
        levelStartMsgList[level] = WallClock.Now;
        level_2_isGuide[level] = game.Count >= 3 ? game[2] ?? "0" : "0";
        return true;
    }

    private bool CompleteLevel(IReadOnlyList<string?> game, out string duration)
    {
        duration = "";
        // Two fields are needed because the result in game[1] is read below.
        if (game.Count < 2 || game[0] == null)
        {
            KQLog.logWarning(TAG, "没有关卡名");
            return false;
        }
        string level = game[0]!;
        if (!levelStartMsgList.TryGetValue(level, out DateTime started))
        {
            KQLog.logWarning(TAG, "该关卡并未开始");
            return false;
        }
        // Only a final result closes the level; any other value, such as "pause", reports the time
        // so far and leaves it open for a later completion.
        if (game[1] is "1" or "0")
        {
            levelStartMsgList.Remove(level);
            level_2_isGuide.Remove(level);
        }
        // A stretch of more than 1000 s is reported as 0, while exactly 1000 is kept.
        duration = WholeSeconds(started, 1000).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    private void receiveForTypeAndData(KQStatisTypeInfo info, List<string> record)
    {
        // Checked only once the record is built, so callers get the same validation result whether
        // reporting is on or off.
        if (!isStartStatis)
        {
            KQLog.logInfo(TAG, "KQStatisManager 未开启");
            return;
        }
        // For levelComplete the typeid is the application id followed by "-9", and updata holds
        // the merged texts as an array.
        KQJson json = KQJson.NewObject()
            .Set("typeid", statisAppid + "-" + info.Number)
            .Set("updata", KQJson.ArrayOf(record));
        KQStatisStorage.saveItems([json.ToJson()]);
    }

    /// <summary>
    /// Values are read when the report is made, not when it is uploaded. Empty has no arm of its
    /// own and takes the default, an empty text.
    /// </summary>
    private string SdkText(KQStatisSdkField field, string duration)
    {
        var channel = KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel);
        return field switch
        {
            KQStatisSdkField.Time => KQTools.GetTime(TimeFormat),
            KQStatisSdkField.Uuid => KQUserDevice.uuid,
            KQStatisSdkField.CopVersion => KQCop.copVersion,
            KQStatisSdkField.SdkVersion => kqsdkVersion,
            KQStatisSdkField.CopChannelId => KQCop.copChannelId,
            KQStatisSdkField.CopGameId => KQCop.copGameId,
            KQStatisSdkField.LevelDuration => duration,
            KQStatisSdkField.DeviceId => KQTools.DeviceUniqueIdentifier(),
            KQStatisSdkField.GameName => KQConfig.getStringValue("s_game_name") ?? "",
            KQStatisSdkField.OsVersion => channel.osVersionMessage,
            KQStatisSdkField.DeviceModel => channel.equipmentModel,
            KQStatisSdkField.AppName => channel.appName,
            KQStatisSdkField.GameStart => "gameStart",
            _ => "",
        };
    }

    /// <summary>Whole seconds since <paramref name="from"/>; 0 when negative or above <paramref name="limit"/>.</summary>
    private static long WholeSeconds(DateTime from, long limit)
    {
        // The cast drops the fraction, so 12.9 s gives 12. A clock set back since the start gives
        // a negative span and thus 0.
        long secs = (long)(WallClock.Now - from).TotalSeconds;
        return secs < 0 || secs > limit ? 0 : secs;
    }

    private static string Cut(string text) => text.Length > MaxFailureTextLength ? text.Substring(0, MaxFailureTextLength) : text;
}
