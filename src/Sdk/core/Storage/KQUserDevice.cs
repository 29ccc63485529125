using KQSDK.Json;

namespace KQSDK;

/// <summary>The install identifier, made once per installation and stored under "KQUserDevice_uuid".</summary>
public sealed class KQUserDevice : KQSingleton<KQUserDevice>
{
    public static readonly string TAG = "Tools/KQUserDevice";
    internal const string StorageKey = "KQUserDevice_uuid";

    private string _uuid = "";

    public static string uuid => Instance._uuid;

    public static string gameName => KQConfig.getStringValue("s_game_name") ?? "";

    protected override void Init()
    {
        string stored = KQStorageManager.getStorage(StorageKey, "");
        if (KQJson.TryParse(stored, out KQJson? json) && KQTools.getStringValue(json, "uuid") is { Length: > 0 } id)
        {
            _uuid = id;
            KQLogMask.AddSecret(_uuid);
            return;
        }
        // A stored text that is not {"uuid": text} is treated like no identifier, and set aside so the new one can
        // take its place. The text itself is not logged: it may be most of the old identifier.
        if (stored.Length > 0)
            KQStorageManager.setUnusableAside(TAG, StorageKey,
                $"is not the install identifier {{\"uuid\": text}} ({stored.Length} characters)", "a new identifier replaces it");
        _uuid = KQTools.generateUUID() + "_" + KQCop.copChannelId;
        KQLogMask.AddSecret(_uuid);
        KQStorageManager.setStorage(StorageKey, KQJson.NewObject().Set("uuid", _uuid).ToJson());
    }
}
