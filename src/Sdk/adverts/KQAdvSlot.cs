using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>
/// What one of the game's advert ids means: a request cool-down shared with its alias ids and
/// weighted schemes. An open draws one scheme; a failed scheme fails the request.
/// </summary>
public sealed class KQAdvSlot
{
    public static readonly string TAG = "trimAd/KQAdvSlot";
    private const string Desc = "KQAdvSlot";

    private readonly List<KQAdvScheme> _schemes = new();
    private readonly List<string> _subAids = new();
    private readonly List<int> _schemeWeights = new();

    public KQAdvSlot(string slotId, KQJson slotData, KQAdvTemplate.Callback templateLookup)
    {
        this.slotId = slotId;
        this.slotData = KQAdvJson.DeepCopy(slotData);
        rcd = KQTools.getParseIntValue(slotData, "rcd", 0);
        KQJson? schemes = KQAdvJson.Array(slotData, "schemes");
        if (schemes == null)
        {
            KQLog.logWarning(TAG, "【警告】广告位【 " + slotId + " 】缺少必配字段schemes,或该字段格式非法");
            return;
        }
        KQJson? subAids = KQAdvJson.Array(slotData, "subAids");
        if (subAids == null)
        {
            KQLog.logWarning(TAG, "【警告】广告位【 " + slotId + " 】缺少必配字段subAids,或该字段格式非法");
            return;
        }
        foreach (KQJson alias in subAids.Items)
        {
            if (alias.Kind is KQJsonKind.String or KQJsonKind.Integer) _subAids.Add(alias.ToText());
        }
        foreach (KQJson schemeData in schemes.Items)
        {
            var scheme = new KQAdvScheme(schemeData, templateLookup);
            if (!scheme.initSuccess) continue;
            _schemes.Add(scheme);
            _schemeWeights.Add(scheme.weight);
        }
        initSuccess = true;
    }

    public string slotId { get; }
    public KQJson slotData { get; }
    public bool initSuccess { get; }
    public IReadOnlyList<KQAdvScheme> schemes => _schemes;
    public IReadOnlyList<string> subAids => _subAids;
    public int rcd { get; }

    /// <summary>Local time in milliseconds of the last request that passed the cool-down; 0 = none.</summary>
    public long lastRequestTime { get; private set; }

    public KQAdvAD createAdvAD(KQAdvItem advItem) => new(new KQAdvDelegate(advItem, openAdv, null, null));

    public void openAdv(KQAdvDelegate dele)
    {
        string advId = dele.advItem.advId;
        if (!initSuccess)
        {
            dele.fail("该广告位【" + advId + "】未初始化成功，请检查配置", Desc);
            return;
        }
        long now = KQTools.GetTimeStamp();
        // A last request stamped in the future (the clock was set back, or a daylight-saving hour fell
        // back) counts as long past: otherwise the slot would refuse every request until the clock caught up.
        if (lastRequestTime > 0 && now >= lastRequestTime && now - lastRequestTime < rcd)
        {
            dele.fail("该广告位【" + advId + "】处在CD中", Desc);
            return;
        }
        lastRequestTime = now;
        KQAdvScheme? scheme = getAvailableScheme();
        if (scheme == null)
        {
            dele.fail("该广告位【" + advId + "】没有合适的策略", Desc);
            return;
        }
        KQAdvAD handle = scheme.createAdvAD(dele.advItem);
        handle.bindSupDele(dele);
        handle.show(KQAdvEnum.RewardType.show);
    }

    /// <summary>One scheme drawn by weight (uncapped); the first when every weight is zero or negative.</summary>
    public KQAdvScheme? getAvailableScheme()
    {
        if (_schemes.Count == 0) return null;
        int drawn = KQAdvDraw.Draw(_schemeWeights, capAt100: false);
        return _schemes[drawn < 0 ? 0 : drawn];
    }
}
