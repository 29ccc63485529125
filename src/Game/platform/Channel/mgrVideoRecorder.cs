using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The game side of the channel's screen recorder: whether recording is possible (the channel's flag and
/// the player's switch), whether a recording runs and how many seconds it has run. A recording left
/// running stops itself at <see cref="maxRecordTime"/> seconds. The channel's answers are not awaited:
/// the state changes when the command is sent.
/// </summary>
public sealed class mgrVideoRecorder : Component
{
    public const string RECORD_VIDEO_KEY = "RECORD_VIDEO_KEY";
    public const int minRecordTime = 3;
    public const int maxRecordTime = 300;
    private const int RecordCommandDuration = 120;

    public enum RECORD_STATUS
    {
        PRE_RECORD = 1,
        RECORDING = 2,
        RECORD_FINISH = 3,
    }

    /// <summary>Follows the recording: before the first one, while one runs, after one stopped.</summary>
    public static RECORD_STATUS recordStatus = RECORD_STATUS.PRE_RECORD;
    public static bool isStartRecording;
    public static bool _userOpenVideoRecord;
    public static int lastRecordVideoTime;

    protected override void Awake()
    {
        Timer.callLoop(1f, tick, null);
        string? stored = FileRecord.getData(RECORD_VIDEO_KEY);
        if (string.IsNullOrEmpty(stored)) setUserOpenVideoRecord(true);
        else _userOpenVideoRecord = stored == "1";
    }

    private static void tick()
    {
        if (!isStartRecording) return;
        lastRecordVideoTime += 1;
        if (lastRecordVideoTime >= maxRecordTime) stopRecordGameVideo();
    }

    public static bool isCopOpenVideoRecord() => db.cop_db.isSupportRecordShare;

    public static bool isSupportRecord() => isCopOpenVideoRecord() && _userOpenVideoRecord;

    public static void startRecordGameVideo()
    {
        if (!isSupportRecord() || isStartRecording) return;
        isStartRecording = true;
        recordStatus = RECORD_STATUS.RECORDING;
        lastRecordVideoTime = 0;
        mgrSdk.recordGameVideo(RecordVideoAction.START, RecordCommandDuration);
    }

    public static void stopRecordGameVideo()
    {
        if (!isSupportRecord() || !isStartRecording) return;
        isStartRecording = false;
        recordStatus = RECORD_STATUS.RECORD_FINISH;
        mgrSdk.recordGameVideo(RecordVideoAction.STOP, RecordCommandDuration);
    }

    /// <summary>More than two whole seconds were recorded.</summary>
    public static bool canShareVideoRecord() => isSupportRecord() && lastRecordVideoTime > minRecordTime - 1;

    public static void setUserOpenVideoRecord(bool isOpen)
    {
        _userOpenVideoRecord = isOpen;
        FileRecord.setData(RECORD_VIDEO_KEY, isOpen ? "1" : "0");
    }

    public static bool getUserOpenVideoRecord() => _userOpenVideoRecord;

    internal static void ResetForTests()
    {
        recordStatus = RECORD_STATUS.PRE_RECORD;
        isStartRecording = false;
        _userOpenVideoRecord = false;
        lastRecordVideoTime = 0;
    }
}
