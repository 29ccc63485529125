/*
 * Turns one scheme entry of a slot's configuration into weighted templates and answers opens with
 * them. The constructor resolves each template id through the lookup; openAdv checks initSuccess
 * and the expression, then passes copies of the lists to findTemplateToOpenAdv. That method draws
 * one template, shows it and, from its error handler, calls itself with what is left. Errors
 * collect on the request's delegate along the way.
 */
using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>
/// A scheme of an advert slot: a condition and weighted templates. An open draws a template; when
/// that fails the scheme draws among the rest.
/// </summary>
public sealed class KQAdvScheme
{
    public static readonly string TAG = "trimAd/KQAdvScheme";
    private const string Desc = "KQAdvScheme";

    private readonly List<string> _tids = new();
    private readonly List<KQAdvTemplate> _templates = new();
    private readonly List<int> _tidWeights = new();

    public KQAdvScheme(KQJson schemeData, KQAdvTemplate.Callback templateLookup)
    {
        this.schemeData = KQAdvJson.DeepCopy(schemeData);
        exp = KQAdvJson.Text(schemeData, "exp");
        weight = Math.Min(KQTools.getParseIntValue(schemeData, "weight", 100), 100);
        string warning = "【警告】策略【 " + schemeData.ToJson() + " 】缺少必配字段tids,或该字段格式非法";
        KQJson? tids = KQAdvJson.Array(schemeData, "tids");
        if (tids == null)
        {
            KQLog.logWarning(TAG, warning);
            return;
        }
        KQJson? weights = KQAdvJson.Array(schemeData, "tidWeights");
        for (int i = 0; i < tids.Count; i++)
        {
            if (!tids[i].IsString) continue;
            string tid = tids[i].AsString;
            KQAdvTemplate? template = templateLookup(tid);
            // Null means the lookup has no template of this id; one that exists but failed its own
            // setup is still added, and fails when opened.
            if (template == null)
            {
                KQLog.logWarning(TAG, warning);
                continue;
            }
            _tids.Add(tid);
            _templates.Add(template);
            // The weight is read at the id's original position, so skipped entries do not shift
            // it: ids [a, 5, b] with weights [10, 20, 30] give b the weight 30.
            _tidWeights.Add(KQAdvJson.IntAt(weights, i, 100));
        }
        initSuccess = true;
    }

    public KQJson schemeData { get; }
    public bool initSuccess { get; }
    public IReadOnlyList<string> tids => _tids;
    public IReadOnlyList<KQAdvTemplate> templates => _templates;
    public IReadOnlyList<int> tidWeights => _tidWeights;
    public string exp { get; }
    public int weight { get; }

    public KQAdvAD createAdvAD(KQAdvItem advItem) => new(new KQAdvDelegate(advItem, openAdv, null, null));

    public void openAdv(KQAdvDelegate dele)
    {
        if (!initSuccess)
        {
            dele.fail("该策略【" + KQAdvJson.PlainText(schemeData) + "】未初始化成功，请检查配置", Desc);
            return;
        }
        if (!KQAdvRuntime.Current.calcExp(exp))
        {
            dele.fail("该策略 calcExp false exp:" + exp, Desc);
            return;
        }
        // Drawing removes entries, so each open works on copies and the scheme's own lists stay
        // whole for later requests.
        findTemplateToOpenAdv(dele, new List<KQAdvTemplate>(_templates), new List<int>(_tidWeights));
    }

    /// <summary>Opens one template drawn from the remaining ones; a failed one is not drawn again for this request.</summary>
    public void findTemplateToOpenAdv(KQAdvDelegate dele, List<KQAdvTemplate> availableTids, List<int> availabletidWeights)
    {
        int drawn = availableTids.Count == 0 ? -1 : KQAdvDraw.Draw(availabletidWeights, capAt100: true);
        if (drawn < 0)
        {
            dele.fail("该策略 所有模板都不可用", Desc);
            return;
        }
        KQAdvTemplate template = availableTids[drawn];
        // Both lists lose the same index to stay aligned, and before show, because the error
        // handler reuses them: weights [50, 30, 20] with index 1 drawn become [50, 20].
        availableTids.RemoveAt(drawn);
        availabletidWeights.RemoveAt(drawn);

        KQAdvAD handle = template.createAdvAD(dele.advItem);
        handle.bindSupDele(dele);
        handle.onError(errs =>
        {
            dele.addError(null, errs);
            findTemplateToOpenAdv(dele, availableTids, availabletidWeights);
        });
        handle.show(KQAdvEnum.RewardType.show);
    }
}
