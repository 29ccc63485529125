using System.Globalization;
using System.Text.Json;
using KQSDK;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Timers;

namespace Quintrel;

/// <summary>
/// The game's whole persistent state: one map of string keys to string values, written as one JSON
/// object through the channel's file storage at most every 3 s while dirty, and mirrored to the
/// channel's cloud storage after every write. Quitting or losing focus writes a dirty record at once,
/// so nothing waits in memory when the program ends.
/// </summary>
public static partial class FileRecord
{
    public const string RECORD_VERSION_KEY = "__version__";
    public const string RECORD_AGE_KEY = "__age__";
    public const string RECORD_FILES_KEY = "__files__";
    public const string RECORD_VERSION = "1";
    internal const string RecordFilePrefix = "record_";
    internal const float FlushInterval = 3f;
    private const string SpoiltVersion = RECORD_VERSION + "123698745";
    private const string RecordNotFound = "提示] FileRecord._readRecord 存档未找到！重置存档！";

    public static string RECORD_PATH_ROOT = "";
    public static string RECORD_DATA_FILE = "";
    public static Dictionary<string, string>? record;
    public static bool bNeedFlush;
    public static bool writeEnable = true;
    public static bool isNewRecord;
    /// <summary>Read by nothing: the record file is always written as plain JSON; only the cloud copy is
    /// compressed (<see cref="compressCloudEnable"/>).</summary>
    public static bool compressEnable;
    public static bool autoCloudEnable = true;
    public static bool compressCloudEnable = true;

    private static bool _hooked;

    public static void init(SuccessCallback callback)
    {
        RECORD_DATA_FILE = RecordFilePrefix + build_config.RECORD_CATALOGUE_ID;
        Log.Info("rp" + RECORD_PATH_ROOT);
        _readRecord(callback);
        TimerService.Instance.Add(FlushInterval, 0, _onTimerSpan);
        hookQuitAndFocus();
    }

    public static string? getData(string key) => record != null && record.TryGetValue(key, out string? value) ? value : null;

    public static void setData(string key, string value)
    {
        Dictionary<string, string> map = record ??= newRecord();
        map[key] = value;
        int age = Tools.safeParseInt(getData(RECORD_AGE_KEY), 0);
        map[RECORD_AGE_KEY] = (age + 1).ToString(CultureInfo.InvariantCulture);
        markFlush();
    }

    public static void markFlush() => bNeedFlush = true;

    /// <summary>
    /// Moves the value of <paramref name="key"/> to the first free key of <paramref name="key"/> + ".broken"
    /// (".broken.1", ...: <see cref="BrokenFileAside.Names"/>) and gives that key: a model's text that cannot
    /// be read is set aside there, as an unusable record file is set aside beside it, before the model
    /// writes its key afresh. Being moved, it is set aside once, not again at every start, and no earlier
    /// copy is replaced.
    /// </summary>
    internal static string setValueAside(string key)
    {
        string aside = BrokenFileAside.Names(key).First(name => getData(name) == null);
        string text = getData(key) ?? "";
        record?.Remove(key);
        setData(aside, text);
        return aside;
    }

    /// <summary>Writes the record now.</summary>
    /// <returns>Whether the file now holds it: false when the write failed (the record stays dirty and
    /// the timer tries again) or waits for the end of a <see cref="together"/> step.</returns>
    public static bool flush()
    {
        if (holdFlush()) return false;
        bNeedFlush = false;
        return _writeRecord();
    }

    public static void resetRecord()
    {
        deletFileData();
        record = newRecord();
        markFlush();
        isNewRecord = true;
    }

    public static void deletAllData(bool clear)
    {
        deletFileData();
        Dictionary<string, string> map = record ??= newRecord();
        if (clear)
        {
            map.Clear();
            map[RECORD_AGE_KEY] = "0";
        }
        // A version no start accepts: the next start resets the record even if it is written again.
        map[RECORD_VERSION_KEY] = SpoiltVersion;
        map[RECORD_FILES_KEY] = "";
        KQSdkMiddleware.deleteFile(RECORD_DATA_FILE);
    }

    internal static Dictionary<string, string> newRecord() => new(StringComparer.Ordinal)
    {
        [RECORD_AGE_KEY] = "0",
        [RECORD_VERSION_KEY] = RECORD_VERSION,
        [RECORD_FILES_KEY] = "",
    };

    internal static void _readRecord(SuccessCallback callback) => KQSdkMiddleware.readFile(RECORD_DATA_FILE, read =>
    {
        switch (read.Outcome)
        {
            case FileReadOutcome.Absent:
                // A first start: an ordinary event, not a fault.
                Log.Info(RecordNotFound);
                resetRecord();
                break;
            case FileReadOutcome.Refused:
                // The storage has named the file and the system's reason, and writes nothing at that name in
                // this run: what the file holds is unknown, so it is neither set aside nor replaced, and the
                // run goes on with a fresh record in memory.
                resetRecord();
                break;
            case FileReadOutcome.Unusable:
                // Something stands at the record's name that holds no save: say what, not that nothing is there.
                resetUnusable($"FileRecord._readRecord: the record {RECORD_DATA_FILE} holds no save ({read.Reason}); 重置存档！");
                break;
            default:
                readRecordText(read.Text!);
                break;
        }
        callback(true);
    });

    private static void readRecordText(string text)
    {
        if (text.Length == 0)
        {
            resetUnusable(RecordNotFound);
            return;
        }
        Dictionary<string, string>? map = _decodeData(text);
        if (map == null) resetUnusable("警告] FileRecord._readRecord 存档数据损坏！重置存档！");
        else if (!map.TryGetValue(RECORD_VERSION_KEY, out string? version) || version != RECORD_VERSION)
            resetUnusable("警告] FileRecord._readRecord 存档版本改变！重置存档！", setAside: version != SpoiltVersion);
        else
        {
            Log.Info("---> 读取存档！");
            record = map;
        }
    }

    private static void resetUnusable(string warning, bool setAside = true)
    {
        Log.Warning(warning);
        if (setAside) setUnusableRecordAside();
        resetRecord();
    }

    /// <summary>The reset that follows writes the file within 3 s, so the player's old data is set aside
    /// first (by the storage, renamed: nothing is read or copied and no room is needed); should that fail,
    /// the storage writes nothing there for the rest of the run, which then goes on in memory. A record
    /// spoilt on purpose by <see cref="deletAllData"/> was deleted by the player and is not set aside.</summary>
    private static void setUnusableRecordAside() => setFileAside(RECORD_DATA_FILE, "record");

    /// <summary>Sets a game file that holds no usable content aside (<see cref="KQSdkMiddleware.setBrokenFileAside"/>)
    /// and says where it went; the storage says why when it could not.</summary>
    internal static void setFileAside(string file, string what)
    {
        string? aside = KQSdkMiddleware.setBrokenFileAside(file);
        // Both by their full paths, as every set-aside line names them.
        if (aside == null) return;
        string path = Path.Combine(Path.GetDirectoryName(aside)!, file);
        Log.Warning($"FileRecord: the old {what} {path}: {BrokenFileAside.SetAsideText(aside)}");
    }

    internal static void _onTimerSpan()
    {
        if (!writeEnable || !bNeedFlush) return;
        flush();
    }

    internal static bool _writeRecord()
    {
        string text = _encodeData();
        if (!KQSdkMiddleware.writeFile(RECORD_DATA_FILE, text))
        {
            // The storage has logged why; the old file is still whole (writes go through a temporary
            // file). Stay dirty so the next tick tries again instead of losing the changes.
            markFlush();
            return false;
        }
        // One short line: the record itself would fill the log with every write.
        Log.Info($"FileRecord: {RECORD_DATA_FILE} written ({System.Text.Encoding.UTF8.GetByteCount(text)} bytes, "
            + $"age {getData(RECORD_AGE_KEY)})");
        if (autoCloudEnable) sendCloudRecord(text);
        return true;
    }

    internal static string _encodeData() =>
        JsonSerializer.Serialize(record ?? newRecord(), RecordJsonContext.Default.DictionaryStringString);

    internal static Dictionary<string, string>? _decodeData(string text) => _decodeData(text, "the record " + RECORD_DATA_FILE);

    /// <summary>The map in <paramref name="text"/>, read value by value: a value that is no text, or a key
    /// given twice (the first is kept, as the models keep theirs), is left out with a warning naming it and
    /// <paramref name="where"/>; null, with an error, when the text is no JSON object.</summary>
    internal static Dictionary<string, string>? _decodeData(string text, string where)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        string? failure = SavedJson.readText(text, where, nameof(FileRecord), (key, value) =>
        {
            if (value.ValueKind != JsonValueKind.String)
                return "it is a JSON " + value.ValueKind.ToString().ToLowerInvariant() + ", not a text";
            map[key] = value.GetString()!;
            return null;
        });
        if (failure == null) return map;
        Log.Error("FileRecord._decodeData " + where + " " + failure);
        return null;
    }

    private static void hookQuitAndFocus()
    {
        if (_hooked) return;
        _hooked = true;
        Application.Quitting += flushIfDirty;
        Application.FocusChanged += onFocusChanged;
    }

    private static void onFocusChanged(bool focused)
    {
        if (!focused) flushIfDirty();
    }

    private static void flushIfDirty()
    {
        if (bNeedFlush && writeEnable) flush();
    }

    internal static void ResetForTests()
    {
        resetTogether();
        if (_hooked)
        {
            Application.Quitting -= flushIfDirty;
            Application.FocusChanged -= onFocusChanged;
            _hooked = false;
        }
        RECORD_PATH_ROOT = "";
        RECORD_DATA_FILE = "";
        record = null;
        bNeedFlush = false;
        writeEnable = true;
        isNewRecord = false;
        compressEnable = false;
        autoCloudEnable = true;
        compressCloudEnable = true;
        cloudServices = null;
    }
}
