using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Timers;

namespace Quintrel;

/// <summary>
/// One loading job: first every listed resource loads at once; then the steps run strictly one after
/// another, 0.05 s apart, each reporting through its callback. Progress runs from 0 to 1, weighted by
/// resource count and step weights, and moves a parent's bar through the parent's current step.
/// The completion callback is called once; the list then disposes itself.
/// </summary>
public sealed class TaskManager
{
    private const float StepDelay = 0.05f;
    private const int PreDownloadWeight = 5;

    public bool destroyed;
    public bool isLoaded;
    public bool isLoading;
    public readonly string taskName;
    public readonly bool bLog;
    private readonly List<Action?> urls = new();
    private List<CallItem> calls = new();
    private int leftLoadItemCount;
    private int curCallIndex;
    private float resStartTime;
    private float callStartTime;
    private TaskManager? parent;
    private Action<float>? progressCallback;
    private SuccessCallback? completeCallback;

    public TaskManager(string? taskName = null, bool bLog = false)
    {
        this.taskName = string.IsNullOrEmpty(taskName) ? "" : "(" + taskName + ")";
        this.bLog = bLog;
    }

    public int resCount => urls.Count;
    public int totalCallWeight => calls.Sum(static c => c.weight);
    public bool isEmpty => urls.Count == 0;

    public void setLoadingCallback(SuccessCallback? complete, Action<float>? progress)
    {
        completeCallback = complete;
        progressCallback = progress;
    }

    public void setParent(TaskManager parent)
    {
        if (this.parent != null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "TaskManager{0}.setParent: parent already exists.", taskName));
        this.parent = parent;
    }

    public void addRes<T>(string url) where T : class
    {
        if (string.IsNullOrEmpty(url) || isLoading || ResLoader.isCached<T>(url, null)) return;
        if (bLog) Log.Info(string.Format(CultureInfo.InvariantCulture, "TaskManager{0} add:{1}", taskName, url));
        urls.Add(() => ResLoader.preLoadAssets<T>(url, onResLoaded));
        leftLoadItemCount++;
    }

    public void addTemplate(string url) => addRes<ObjectTemplate>(url);
    /// <summary>An image file, as the UI toolkit's loaders take it.</summary>
    public void addSprite(string url) => addRes<byte[]>(url);
    public void addText(string url) => addRes<TextAsset>(url);
    /// <summary>A material, named by the asset path of its shader.</summary>
    public void addMaterail(string url) => addRes<Material>(url);

    public void addCall(Action<SuccessCallback> fuc, int weight = 1, string? name = null) =>
        calls.Add(new CallItem { fuc = fuc, weight = weight, name = name });

    public void addFguiPackage(string packagePath) => addCall(cb => ResLoader.loadFuiPackageAsync(packagePath, cb), 1, packagePath);

    public void addScene(string scenePath) => addCall(cb => ResLoader.preLoadSceneAsync(scenePath, () => cb(true)), 1, scenePath);

    /// <summary>A step of weight 5; the resource loader answers it at once, as nothing is downloaded ahead.</summary>
    public void addPreDownload(string address) => addCall(cb => ResLoader.preDownload(address, () => cb(true)), PreDownloadWeight, address);

    public void clearDuplicateRes() { }
    public void classifyRes() { }

    public void loadAll()
    {
        if (isLoading) return;
        isLoading = true;
        resStartTime = Time.TimeSinceStart;
        if (urls.Count == 0)
        {
            onResLoadComplete(true);
            return;
        }
        for (int i = 0; i < urls.Count; i++)
        {
            Action? start = urls[i];
            urls[i] = null;
            start?.Invoke();
        }
    }

    private void onResLoaded()
    {
        if (destroyed) return;
        leftLoadItemCount--;
        onProgress((float)(resCount - leftLoadItemCount) / (totalCallWeight + resCount));
        if (leftLoadItemCount <= 0) onResLoadComplete(true);
    }

    private void onResLoadComplete(bool suc)
    {
        if (bLog)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "TaskManager{0} 资源加载结束:{1}，耗时：{2}", taskName, suc, Seconds(resStartTime)));
        if (!suc)
        {
            onComplete(false);
            return;
        }
        if (bLog) Log.Info("TaskManager" + taskName + "开始执行call!");
        callStartTime = Time.TimeSinceStart;
        processCalls(0);
    }

    private void processCalls(int i)
    {
        if (destroyed) return;
        if (i < calls.Count && calls[i].fuc == null && i <= curCallIndex)
        {
            // The second run of a step: its action was taken by the first run and is not called again.
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "TaskManager{0}: step {1} ({2}) runs again after a second report; its action already ran.", taskName, i, calls[i].name));
            return;
        }
        curCallIndex = i;
        if (i >= calls.Count)
        {
            onProgress(1f);
            onComplete(true);
            return;
        }
        float progress = (WeightBefore(i) + resCount) / (float)(totalCallWeight + resCount);
        onProgress(progress);
        CallItem call = calls[i];
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TaskManager{0}执行{1} 索引:{2} 进度:{3:F2}", taskName, call.name, i, progress));
        Action<SuccessCallback>? action = call.fuc;
        call.fuc = null;
        try
        {
            action?.Invoke(suc => nextStep(i, suc));
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "TaskManager{0}._processCalls index:{1} err:{2}", taskName, i,
                OpenFileLimit.MessageOf(e)), e);
            onComplete(false);
        }
    }

    /// <summary>A step's report. Whatever it reports, the step after it runs 0.05 s later; a step that
    /// must stop the list does not report. Each report schedules its own run, so a step that reports
    /// twice runs the following step twice.</summary>
    private void nextStep(int index, bool suc)
    {
        if (destroyed) return;
        if (!suc)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "TaskManager{0}: step {1} ({2}) reported false; the next step runs.",
                taskName, index, calls[index].name));
        // Memory freed by one loading step is reclaimed before the next begins.
        GC.Collect();
        TimerService.Instance.Add(StepDelay, 1, () => processCalls(index + 1));
    }

    private void onProgress(float p)
    {
        progressCallback?.Invoke(p);
        parent?.setCallProgress(p);
        if (bLog) Log.Info(string.Format(CultureInfo.InvariantCulture, "TaskManager{0} 加载进度: [{1}]", taskName, Math.Round(p, 2)));
    }

    /// <summary>A child list's progress inside this list's current step.</summary>
    public void setCallProgress(float p)
    {
        if (destroyed || curCallIndex >= calls.Count) return;
        onProgress((WeightBefore(curCallIndex) + calls[curCallIndex].weight * p + resCount) / (totalCallWeight + resCount));
    }

    private int WeightBefore(int index)
    {
        int sum = 0;
        for (int k = 0; k < index; k++) sum += calls[k].weight;
        return sum;
    }

    private void onComplete(bool finish)
    {
        if (isLoaded || destroyed) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TaskManager{0} 执行完成，耗时：{1}", taskName, Seconds(callStartTime)));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TaskManager{0} 总耗时：{1}", taskName, Seconds(resStartTime)));
        isLoaded = true;
        SuccessCallback? complete = completeCallback;
        try
        {
            complete?.Invoke(finish);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "TaskManager{0}.onComplete[{1}], err:{2}", taskName, finish,
                OpenFileLimit.MessageOf(e)), e);
        }
        dispose();
    }

    public void dispose()
    {
        if (destroyed) return;
        destroyed = true;
        urls.Clear();
        calls = new List<CallItem>();
        progressCallback = null;
        completeCallback = null;
    }

    private static string Seconds(float since) => Math.Round(Time.TimeSinceStart - since, 2).ToString(CultureInfo.InvariantCulture);
}
