namespace KQSDK;

/// <summary>
/// Loads the platform modules named by "s_sdk_module_list", one after another: a module that is
/// not configured yet holds back the ones after it and the completion.
/// </summary>
internal sealed class KQModuleLoader(List<KQModuleBase> loaded, Action completion)
{
    private static string TAG => KQSdkManager.TAG;

    /// <summary>The preferred platforms load first, in this order, when the list names them.</summary>
    private static readonly string[] PreferredOrder =
        ["KQModuleWeixin", "KQModuleVivo", "KQModuleHeadLine", "KQModuleOppoQg", "KQModuleDemo"];

    private readonly Queue<(string FullName, KQModuleRegistry.Entry Entry)> _pending = new();

    public void Start()
    {
        loaded.Clear();
        string? list = KQConfig.getStringValue("s_sdk_module_list");
        if (string.IsNullOrEmpty(list))
        {
            // Start-up still completes, without modules, so the game is not held at its start gate.
            KQLog.logWarning(TAG, "There are not module_list in config, please check out the package configuration");
            completion();
            return;
        }
        var recorded = new List<(string Name, string FullName, KQModuleRegistry.Entry Entry)>();
        foreach (string name in list.Split(','))
        {
            string fullName = KQModuleRegistry.FullName(name);
            KQModuleRegistry.Entry? entry = KQModuleRegistry.Find(fullName);
            if (entry == null)
                KQLog.logWarning(TAG, "Module " + name + " does not exist in config, please check out the package configuration");
            else if (!typeof(KQSdkModule).IsAssignableFrom(entry.ClassType))
                KQLog.logError(TAG, "Module " + name + " is illegal");
            else if (recorded.All(r => r.Name != name))
                recorded.Add((name, fullName, entry));
        }
        foreach (string preferred in PreferredOrder)
            foreach ((string _, string fullName, KQModuleRegistry.Entry entry) in recorded.Where(r => r.Name == preferred))
                _pending.Enqueue((fullName, entry));
        foreach ((string _, string fullName, KQModuleRegistry.Entry entry) in recorded.Where(r => !PreferredOrder.Contains(r.Name)))
            _pending.Enqueue((fullName, entry));
        LoadNext();
    }

    private void LoadNext()
    {
        if (_pending.Count == 0)
        {
            KQLog.logInfo(TAG, "全部 module 加载成功");
            completion();
            return;
        }
        (string fullName, KQModuleRegistry.Entry entry) = _pending.Dequeue();
        KQLog.logInfo(TAG, "开始加载 module：" + fullName);
        KQModuleBase module = entry.Create();
        loaded.Add(module);
        module.OnInitWithAction(() =>
        {
            KQLog.logInfo(TAG, "加载成功 module：" + fullName);
            LoadNext();
        });
    }
}
