/*
 * Mirrors the save record to cloud storage and settles which copy wins when one comes back. After
 * each successful file write, _writeRecord hands its JSON to sendCloudRecord unless
 * autoCloudEnable is off. In the other direction, receiveCloudRecord decodes a downloaded copy,
 * compares its change counter with the local one and lets the player choose when they differ;
 * adoptCloudRecord then replaces the shared record map. Both directions need cloudServices set
 * first and the same compressCloudEnable value, since the text carries no mark of its encoding.
 */
using Quintrel.Os;

namespace Quintrel;

/// <summary>The cloud copy: the record's JSON, gzip-compressed and Base64-encoded, in the channel's user cloud storage.</summary>
public static partial class FileRecord
{
    internal const string ConflictText = "云存档与本地存档冲突!请谨慎选择使用哪一个存档!\n注意:同一个账号只会存在一个云存档!";
    internal const string ConflictTitle = "云存档冲突";
    internal const string UseCloudText = "使用云存档";
    internal const string UseLocalText = "使用本地存档";
    internal const string UsedCloudTip = "使用云存档成功!";
    internal const string UsedLocalTip = "使用本地存档成功!";
    internal const string CloudVersionTip = "云存档版本不符，已保留本地存档";

    /// <summary>Set by the game's start.</summary>
    public static ICloudRecordServices? cloudServices;

    public static void sendCloudRecord(string text)
    {
        ICloudRecordServices? services = cloudServices;
        if (services == null)
        {
            Log.Warning("FileRecord.sendCloudRecord: no cloud storage is set; the record stays local.");
            return;
        }
        try
        {
            // Empty text means the record now in memory; _writeRecord passes the JSON it has just
            // written, so that is not serialized again.
            if (string.IsNullOrEmpty(text)) text = _encodeData();
            if (compressCloudEnable) text = Tools.compressStringToBase64(text);
            services.upload(text);
        }
        catch (Exception e)
        {
            // Nothing is rethrown: the local file is already written when _writeRecord gets here,
            // and a failed upload must not break that flush.
            Log.Error("FileRecord.sendCloudRecord " + OpenFileLimit.MessageOf(e));
            services.reportFailure("3");
        }
    }

    /// <summary>
    /// The callback signals that the choice is settled, not that the cloud copy was taken; it runs
    /// on the failure paths too.
    /// </summary>
    public static void receiveCloudRecord(string text, Action callback)
    {
        ICloudRecordServices? services = cloudServices;
        if (string.IsNullOrEmpty(text) || services == null)
        {
            callback();
            return;
        }
        Dictionary<string, string>? cloud;
        int cloudAge;
        try
        {
            string json = compressCloudEnable ? Tools.decompressBase64ToStr(text) : text;
            cloud = _decodeData(json, "the cloud copy");
            cloudAge = cloud == null ? 0 : ageOf(cloud);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or KeyNotFoundException)
        {
            Log.Error("FileRecord.receiveCloudRecord " + e.Message);
            services.reportFailure("2");
            callback();
            return;
        }
        // Equal ages count as the same copy: 12 against 12 keeps the local record unasked, while
        // 15 or 9 against 12 asks the player. A null map was already logged by _decodeData.
        if (cloud == null || cloudAge == Tools.safeParseInt(getData(RECORD_AGE_KEY), 0))
        {
            callback();
            return;
        }
        services.askWhichCopy(ConflictText, ConflictTitle, UseCloudText, UseLocalText,
            () => adoptCloudRecord(cloud, services, callback), () =>
        {
            services.tip(UsedLocalTip);
            callback();
        });
    }

    /// <summary>A cloud copy of another format version would be thrown away at the next start, with every
    /// key of it, so it is refused. An adopted copy is not marked dirty: it is written at the next change.</summary>
    private static void adoptCloudRecord(Dictionary<string, string> copy, ICloudRecordServices services, Action callback)
    {
        if (!copy.TryGetValue(RECORD_VERSION_KEY, out string? version) || version != RECORD_VERSION)
        {
            Log.Warning("FileRecord.receiveCloudRecord: the cloud copy has version \"" + version
                + "\"; the local record stays.");
            services.tip(CloudVersionTip);
            callback();
            return;
        }
        record = copy;
        services.tip(UsedCloudTip);
        callback();
    }

    /// <summary>
    /// A missing age throws instead of counting as 0, so receiveCloudRecord reports the copy as
    /// unreadable.
    /// </summary>
    private static int ageOf(Dictionary<string, string> map) =>
        map.TryGetValue(RECORD_AGE_KEY, out string? age)
            ? Tools.safeParseInt(age, 0)
            : throw new KeyNotFoundException("the cloud copy has no " + RECORD_AGE_KEY);
}
