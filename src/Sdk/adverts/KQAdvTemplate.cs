/*
 * Turns one template entry into a set of advert objects of a single class and plays them one at a
 * time. The constructor gets each object from the factory; openAdv checks initSuccess and the
 * expression, then passes copies of the lists to findAdvObjectToOpenAdv, which calls itself from
 * the error handler until an object plays or none can be drawn. The outcome of each play is
 * counted through the runtime context, and schedule expressions can name those counters, so
 * earlier plays can decide whether a later open passes.
 */
using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>
/// A template of the advert schedule: one advert object class and its weighted placement arguments.
/// An open draws an advert object; when that fails the template draws among the rest.
/// </summary>
public sealed class KQAdvTemplate
{
    public delegate KQAdvTemplate? Callback(string templateId);

    public static readonly string TAG = "trimAd/KQAdvTemplate";

    /// <summary>
    /// The four lists run in parallel: one index names the same argument, object, weight and load
    /// type.
    /// </summary>
    private readonly List<string> _args = new();
    private readonly List<KQAdvObjectBase> _advObjectArray = new();
    private readonly List<int> _argWeights = new();
    private readonly List<int> _loadTypes = new();

    public KQAdvTemplate(string templateId, KQJson templateData, KQAdvObjectBase.Callback objectFactory)
    {
        this.templateId = templateId;
        this.templateData = KQAdvJson.DeepCopy(templateData);
        exp = KQAdvJson.Text(templateData, "exp");
        rcd = KQTools.getParseIntValue(templateData, "rcd", 0);
        moduleName = KQAdvJson.Text(templateData, "moduleName");
        // Returning here leaves initSuccess false, yet the manager still caches the template, so a
        // scheme can draw it; openAdv then fails and the scheme moves on to another.
        if (moduleName.Length == 0)
        {
            KQLog.logWarning(TAG, "【警告】广告模板【 " + templateId + " 】缺少必配字段moduleName,或该字段格式非法");
            return;
        }
        // Only the exact text "click" selects click; a missing value, "Click" or anything else
        // gives show.
        rewardType = string.Equals(KQAdvJson.Text(templateData, "rewardType"), "click", StringComparison.Ordinal)
            ? KQAdvEnum.RewardType.click
            : KQAdvEnum.RewardType.show;
        KQJson? args = KQAdvJson.Array(templateData, "args");
        if (args == null)
        {
            KQLog.logWarning(TAG, "【警告】广告模板【 " + templateId + " 】缺少必配字段args,或该字段格式非法");
            return;
        }
        KQJson? weights = KQAdvJson.Array(templateData, "argWeightsData");
        KQJson? loadTypes = KQAdvJson.Array(templateData, "loadTypes");
        for (int i = 0; i < args.Count; i++)
        {
            // Both values are read at the argument's original position, before the skips below, so
            // a dropped argument does not shift the values of those after it.
            int weight = KQAdvJson.IntAt(weights, i, 100);
            int loadType = KQAdvJson.IntAt(loadTypes, i, 0);
            if (!args[i].IsString) continue;
            string arg = args[i].AsString;
            // The manager's factory gives one shared object per class and argument, so templates
            // naming the same pair play the same object.
            KQAdvObjectBase? advObject = objectFactory(moduleName, arg, (KQAdvEnum.LoadType)loadType);
            if (advObject == null)
            {
                KQLog.logWarning(TAG,
                    string.Format(System.Globalization.CultureInfo.InvariantCulture, "【警告】广告模板【 {0}:{1}】创建广告实例对象错误", templateId, arg));
                continue;
            }
            _args.Add(arg);
            _advObjectArray.Add(advObject);
            _argWeights.Add(weight);
            _loadTypes.Add(loadType);
        }
        initSuccess = true;
    }

    public string templateId { get; }
    public KQJson templateData { get; }
    public bool initSuccess { get; }
    public string moduleName { get; }
    public KQAdvEnum.RewardType rewardType { get; }
    public IReadOnlyList<string> args => _args;
    public IReadOnlyList<KQAdvObjectBase> advObjectArray => _advObjectArray;
    public IReadOnlyList<int> argWeights => _argWeights;
    public IReadOnlyList<int> loadTypes => _loadTypes;
    public string exp { get; }
    public int rcd { get; }

    private string desc => "Template:" + templateId;

    public KQAdvAD createAdvAD(KQAdvItem advItem) => new(new KQAdvDelegate(advItem, openAdv, null, null));

    public void openAdv(KQAdvDelegate dele)
    {
        if (!initSuccess)
        {
            dele.fail("该模板【" + templateId + "】未初始化成功，请检查配置", desc);
            return;
        }
        if (!KQAdvRuntime.Current.calcExp(exp))
        {
            dele.fail("该模板 calcExp false exp:" + exp, desc);
            return;
        }
        findAdvObjectToOpenAdv(dele, new List<KQAdvObjectBase>(_advObjectArray), new List<int>(_argWeights));
    }

    /// <summary>Plays one advert object drawn from the remaining ones; a failed one is not drawn again for this request.</summary>
    public void findAdvObjectToOpenAdv(KQAdvDelegate dele, List<KQAdvObjectBase> availableAdvObjects, List<int> availableArgWeights)
    {
        int drawn = availableAdvObjects.Count == 0 ? -1 : KQAdvDraw.Draw(availableArgWeights, capAt100: true);
        if (drawn < 0)
        {
            dele.fail("该模板 所有广告对象都不可用", desc);
            return;
        }
        KQAdvObjectBase advObject = availableAdvObjects[drawn];
        availableAdvObjects.RemoveAt(drawn);
        availableArgWeights.RemoveAt(drawn);

        KQAdvAD handle = advObject.createAdvAD(dele.advItem);
        handle.bindSupDele(dele);
        // The handlers are attached before show, so a failure raised inside show still leads to
        // the next draw.
        handle.onError(errs =>
        {
            count(advObject, KQAdvEnum.CountExp.fc);
            dele.addError(null, errs);
            findAdvObjectToOpenAdv(dele, availableAdvObjects, availableArgWeights);
        });
        handle.onShow(() => count(advObject, KQAdvEnum.CountExp.sc));
        handle.onClick(() => count(advObject, KQAdvEnum.CountExp.cc));
        handle.onClose(isUserClose =>
        {
            if (isUserClose) count(advObject, KQAdvEnum.CountExp.mcc);
        });
        bool video = advObject.advType == KQAdvEnum.AdvType.video;
        // For a video, a configured show is passed as CloseNotSkip; a video set to click, and
        // other advert types, keep the configured value.
        handle.show(video && rewardType == KQAdvEnum.RewardType.show ? KQAdvEnum.RewardType.CloseNotSkip : rewardType);
        // Counted once per drawn object, so a request that falls over from one object to a second
        // adds two. If show fails at once, the failure and the whole redraw are counted before
        // this line runs.
        count(advObject, KQAdvEnum.CountExp.rc);
    }

    private void count(KQAdvObjectBase advObject, KQAdvEnum.CountExp kind) =>
        KQAdvRuntime.Current.updateExp(templateId, advObject.advType, kind);
}
