using System.Globalization;
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The tutorial guide: runs the steps of the guide table one at a time. A step waits until the node it
/// points at and those it drags to are registered and the events it needs first were seen, then opens
/// the guide panel and finishes when all its finish events arrive after that; a finished step may be
/// recorded and may start the next. All state is static; the component only ties the event registration
/// to the root object.
/// </summary>
public sealed partial class mgrGuide : Component, IEventListener
{
    public const string MSG_GUIDE_EVENT = "MSG_GUIDE_EVENT";
    public const string CLICK_GUIDE_MASK = "clickGuideMask";

    public static Dictionary<string, string> finishedGuideIds = new(StringComparer.Ordinal);
    public static string? curExecutingGuideId;
    public static bool bStartGuide;
    public static Dictionary<string, GObject> bindedGuideNode = new(StringComparer.Ordinal);
    public static Dictionary<string, string> finisedEventIds = new(StringComparer.Ordinal);
    public static string lastGuideId = "";
    public static PanelGuide? guideMaskDialog;
    public static bool bWaittingFinishEvent;

    public static GuideState state =>
        !isGuiding() ? GuideState.Idle : bStartGuide && bWaittingFinishEvent ? GuideState.Shown : GuideState.Waiting;

    public bool isListenerValid() => true;

    protected override void Start()
    {
        curExecutingGuideId = null;
        bStartGuide = false;
        bindedGuideNode = new Dictionary<string, GObject>(StringComparer.Ordinal);
        finisedEventIds = new Dictionary<string, string>(StringComparer.Ordinal);
        loadRecord();
        KQEventDispatcher.RegisterEvent(MSG_GUIDE_EVENT, this, onGuideMsgEvent);
    }

    private static bool tutorialOff => db.cop_db.b_defaultUnlock == 1;

    public static bool isFinished(string guideId) => tutorialOff || finishedGuideIds.ContainsKey(guideId);

    public static bool isGuiding() => !string.IsNullOrEmpty(curExecutingGuideId);

    /// <summary>Whether the row marked as the last guide is finished; without such a row every guide is.</summary>
    public static bool isAllGuideFinished()
    {
        if (lastGuideId.Length == 0)
        {
            foreach (KeyValuePair<string, guide_db> row in db.get_guide_db_map())
            {
                if (!row.Value.bLastGuide) continue;
                lastGuideId = row.Key;
                break;
            }
            if (lastGuideId.Length == 0) return true;
        }
        return isFinished(lastGuideId);
    }

    public static void sendGuideMsg(string eventId) => KQEventDispatcher.DispatchEventImm(MSG_GUIDE_EVENT, eventId);

    public static void registerGuideNode(string name, GObject node)
    {
        bool hadUsable = isNodeUsable(name);
        bindedGuideNode[name] = node;
        if (!hadUsable) tryResumeGuide();
    }

    public static void unregisterGuideNode(string name) => bindedGuideNode.Remove(name);

    private static bool isNodeUsable(string name) => usableNode(name) != null;

    private static GObject? usableNode(string name) =>
        bindedGuideNode.TryGetValue(name, out GObject? node) && !node.IsDisposed ? node : null;

    public static void startGuide(string guideId, bool bForce)
    {
        if (tutorialOff) return;
        Log.Info("调用引导:" + guideId);
        guide_db? row = db.get_guide_db(guideId);
        if (row == null) return;
        if (isFinished(guideId))
        {
            Log.Info("引导已完成:" + guideId + ",请勿重复触发!");
            return;
        }
        if (bForce) endGuide();
        if (isGuiding())
        {
            Log.Info("正在执行新手引导" + curExecutingGuideId);
            return;
        }
        curExecutingGuideId = guideId;
        showWhenReady(row, false);
    }

    /// <summary>A node registered: only a waiting step that names a node can be waiting for one.</summary>
    private static void tryResumeGuide()
    {
        guide_db? row = waitingStep();
        if (row == null || (row.bindNodeName.Length == 0 && row.dragNodeName.Length == 0)) return;
        showWhenReady(row, true);
    }

    private static guide_db? waitingStep() => !isGuiding() || bStartGuide ? null : db.get_guide_db(curExecutingGuideId!);

    /// <summary>The one gate before a step shows, whether it is started or resumed: the node it points
    /// at and every node it drags to are usable and every event it needs first was seen; a step that
    /// names no node waits for its events alone. What is missing is logged in the words of the path
    /// that asked, and the step stays current and waits.</summary>
    private static void showWhenReady(guide_db row, bool resuming)
    {
        string id = curExecutingGuideId!;
        string bind = row.bindNodeName;
        if (bind.Length > 0 && !isNodeUsable(bind))
        {
            if (resuming) Log.Info("尝试恢复失败" + id + ":" + bind + "所需要的绑定节点尚未注册");
            else if (bindedGuideNode.ContainsKey(bind)) Log.Info("当前引导" + id + "所需要的绑定节点已失效, 等待...");
            else Log.Info("当前引导" + id + "所需要的绑定节点尚未注册, 等待...");
            return;
        }
        foreach (string drag in row.dragNodeName)
        {
            if (isNodeUsable(drag)) continue;
            Log.Info(resuming ? "尝试恢复失败" + id + ":" + drag + "所需要的拖动绑定节点尚未注册"
                : "当前引导" + id + "所需要的拖动绑定节点" + drag + "尚未注册, 等待...");
            return;
        }
        string? missing = firstUnseen(row.preEventId);
        if (missing != null)
        {
            Log.Info((resuming ? "当前引导的前置事件尚未完成" : "当前引导的前置事件尚未完成:") + missing);
            return;
        }
        createGuide(row);
    }

    private static string? firstUnseen(string[] eventIds)
    {
        foreach (string id in eventIds)
        {
            if (!finisedEventIds.ContainsKey(id)) return id;
        }
        return null;
    }

    private static void createGuide(guide_db row)
    {
        if (bStartGuide) return;
        bStartGuide = true;
        finisedEventIds.Clear();
        Log.Info("创建新手引导:" + row.id);
        if (row.statisPoint != 0) GameStatistics.statisCommonEvent(row.statisPoint.ToString(CultureInfo.InvariantCulture), "0", "0", null);
        if (row.startGuideEvent.Length > 0) KQEventDispatcher.DispatchEventImm(row.startGuideEvent, null);
        GObject? target = row.bindNodeName.Length > 0 ? usableNode(row.bindNodeName) : null;
        GObject[]? dragTargets = row.dragNodeName.Length == 0 ? null : row.dragNodeName.Select(usableNode).OfType<GObject>().ToArray();
        if (target != null || row.tipContent.Length > 0)
        {
            Log.Info("打开mask弹框:" + row.id);
            var context = new PanelGuideContext(target, dragTargets, row.nodeExtArena, row.tipContent,
                new Vector2(row.tipWidgetX, row.tipWidgetY), (E_GUIDE_MASK_TYPE)row.tipStyle, row.tipDelayTime, row.bScene,
                (E_GUIDE_MASK_TYPE)row.maskType);
            guideMaskDialog = Director.openPanel<PanelGuide>(context, null);
        }
        playStepSound(row);
        bWaittingFinishEvent = true;
    }

    private static void playStepSound(guide_db row)
    {
        if (row.soundId.Length == 0) return;
        string sound = row.soundId;
        if (row.tipDelayTime > 0) Timer.callLater(row.tipDelayTime, () => mgrSound.playSoundById(sound), null);
        else mgrSound.playSoundById(sound);
    }

    /// <summary>Closes the current step's panel and forgets the step and the events seen; nothing is recorded.</summary>
    public static void endGuide()
    {
        guideMaskDialog?.close(false);
        guideMaskDialog = null;
        curExecutingGuideId = null;
        bStartGuide = false;
        bWaittingFinishEvent = false;
        finisedEventIds.Clear();
    }

    private static void onGuideMsgEvent(object? data)
    {
        string eventId = data as string ?? "";
        finisedEventIds[eventId] = eventId;
        if (!isGuiding()) return;
        // A waiting step has not been shown, so the event can only be one it needs first; left waiting,
        // the step would stay current and refuse every later step.
        if (!bStartGuide)
        {
            guide_db? waiting = waitingStep();
            if (waiting != null) showWhenReady(waiting, true);
            return;
        }
        if (!bWaittingFinishEvent) return;
        string id = curExecutingGuideId!;
        guide_db? row = db.get_guide_db(id);
        if (row == null) return;
        foreach (string finish in row.finishEventId)
        {
            if (finisedEventIds.ContainsKey(finish)) continue;
            Log.Info("尝试完成引导:" + id + "事件" + finish + "尚未完成!");
            return;
        }
        endGuide();
        // Recorded and written before anything else runs, so a quit from here on keeps this step and
        // never finds the next one marked.
        if (row.bSave)
        {
            finishedGuideIds.TryAdd(id, id);
            saveRecord();
        }
        if (row.completeGuideEvent.Length > 0) KQEventDispatcher.DispatchEventImm(row.completeGuideEvent, null);
        if (row.nextId.Length > 0) startGuide(row.nextId, false);
    }

    internal static void ResetForTests()
    {
        finishedGuideIds = new Dictionary<string, string>(StringComparer.Ordinal);
        curExecutingGuideId = null;
        bStartGuide = false;
        bindedGuideNode = new Dictionary<string, GObject>(StringComparer.Ordinal);
        finisedEventIds = new Dictionary<string, string>(StringComparer.Ordinal);
        lastGuideId = "";
        guideMaskDialog = null;
        bWaittingFinishEvent = false;
    }
}
