using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The level flow: opens a level scene, starts and resets a run, picks the joint under the pointer,
/// keeps the clear time and the best time, and saves and restores the figure's pose in the progress
/// slot. One instance lives in every level scene (the hall behind the menu is one too); what must
/// outlive a scene change is static.
/// </summary>
public sealed class GameManager : Component
{
    public const string BEST_TIME_KEY = "best_time";
    public const string RECORD_KEY = "record_man_1";
    internal const string SavedTip = "保存进度成功!";
    internal const string SaveFailedTip = "保存进度失败!";
    public const string LEVEL_UNLOCK_KEY = "level_unlock_";
    private const float PickDistance = 100f;
    private const float OpenLevelPollInterval = 0.1f;

    public static GameManager? Inst;
    public static int footMask;
    private static int _bestTime = -1;
    public static long startGameTime;
    public static int pauseFlag;
    public static GameRecord? gameRecord;
    /// <summary>The UI the level flow opens and tips through; the game's start sets it.</summary>
    public static ILevelServices? levelServices;
    private static Timer? openLevelPoll;

    public LayerMask _footMask;
    public SceneObject? successPoint;

    protected override void Awake()
    {
        Inst = this;
        footMask = _footMask;
        // The figure's touch areas, larger than its bodies so that thin parts can be pressed, are for
        // the pointer's ray alone: they must not break the case, reach the exit or weigh on a body.
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(Layers.TouchArea, layer);
    }

    private static bool isAlive(GameManager? manager) => manager != null && manager.IsAlive;

    private static Man? figure => Interactor.i?.quintrel;

    /// <summary>
    /// Loads the level scene at <paramref name="url"/> and calls <paramref name="callback"/> once, when
    /// the new scene's manager is awake. A scene that fails to load leaves the old scene (and its
    /// manager) running: only a manager that was not there before counts, and the wait has no time
    /// limit, so the menu stays as it was until one wakes. A newer call replaces a wait still running.
    /// </summary>
    public static void openLevel(string url, Action? callback)
    {
        openLevelPoll?.stop();
        openLevelPoll = null;
        GameManager? before = Inst;
        ResLoader.loadSceneAsync(url, () =>
        {
            Timer? poll = null;
            poll = Timer.callLoop(OpenLevelPollInterval, () =>
            {
                if (!isAlive(Inst) || Inst == before) return;
                endPoll(poll);
                callback?.Invoke();
            }, null);
            openLevelPoll = poll;
        });
    }

    private static void endPoll(Timer? poll)
    {
        poll?.stop();
        if (openLevelPoll == poll) openLevelPoll = null;
    }

    public static void startGame()
    {
        Man? man = figure;
        if (man == null)
        {
            Log.Error("GameManager.startGame: 场景里没有 Interactor 或人物");
            return;
        }
        man.ResetMan();
        man.SetBodySoundsMuted(false);
        setSuccessPoint(false);
        Case.Inst?.resetToOrigin();
        Interactor.i?.ResetStatus(true);
        startGameTime = Tools.nowSecond();
    }

    /// <summary>The frozen pose behind the menus: the figure stands still and silent.</summary>
    public static void resetGame()
    {
        Interactor? level = Interactor.i;
        if (level == null) return;
        level.isFrozen = true;
        Man? man = level.quintrel;
        if (man != null)
        {
            man.SetBodySoundsMuted(true);
            man.ResetMan();
            man.MakeKinematic(true);
        }
        setSuccessPoint(false);
        pauseFlag = 0;
    }

    /// <summary>The joint under the pointer: a ray from the rig's camera through the pointer against the
    /// pickable layers; null over nothing or over a body that is not a joint. A touch area (a child of
    /// the body, on the "TouchArea" layer) picks the joint of the body it belongs to, unless the press is
    /// over another bendable body itself (<see cref="JointPicker"/>).</summary>
    public static DragTarget? pickDragTarget()
    {
        Camera? camera = CameraController.Inst?.cam;
        if (camera == null) return null;
        return JointPicker.pick(camera.ScreenPointToRay(Input.PointerPosition), PickDistance, footMask);
    }

    /// <summary>The level is won: the game-over panel opens, once however often it is asked.</summary>
    public static void gameWin() => levelServices?.showGameOver();

    public static void openSuccessPoint() => setSuccessPoint(true);

    private static void setSuccessPoint(bool shown)
    {
        if (isAlive(Inst)) Inst!.successPoint?.SetActive(shown);
    }

    /// <summary>The best clear time in whole seconds, 0 when none is recorded. Setting keeps only a
    /// first time or a shorter one.</summary>
    public static int bestTime
    {
        get
        {
            // A stored time below 0 (left by a clock set back during a run) means no best time.
            if (_bestTime < 0) _bestTime = Math.Max(0, Tools.safeParseInt(FileRecord.getData(BEST_TIME_KEY), 0));
            return _bestTime;
        }
        set
        {
            if (value < 0) return;
            int best = bestTime;
            if (best > 0 && value >= best) return;
            _bestTime = value;
            FileRecord.setData(BEST_TIME_KEY, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static bool isLevelUnlock(int idx) => true;

    public static void unlockLevel(int idx) => FileRecord.setData(LEVEL_UNLOCK_KEY + idx.ToString(CultureInfo.InvariantCulture), "1");

    public static void pause(int flag) => pauseFlag |= flag;

    public static void resume(int flag) => pauseFlag &= ~flag;

    // ---- The progress slot ------------------------------------------------------------------

    /// <summary>Saves the figure's pose, the statue and the play time, and writes the save record at
    /// once. A body whose pose is not a finite number (a broken simulation) is left out with an error,
    /// so one bad body cannot cost the rest.</summary>
    public static void saveRecord()
    {
        Man? man = figure;
        if (man == null)
        {
            Log.Error("GameManager.saveRecord: 场景里没有 Interactor 或人物，无法保存");
            return;
        }
        var record = new GameRecord
        {
            statue = man.hasStatue,
            manInfo = finiteInfo(man.Transform),
            useTime = Tools.nowSecond() - startGameTime,
            level = currentLevel,
        };
        gameRecord = record;
        var bodies = new List<Rigidbody>();
        man.SceneObject.GetComponentsInChildren(bodies);
        var infos = new List<TranInfo>(bodies.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Rigidbody body in bodies)
        {
            string name = body.SceneObject.Name;
            if (!seen.Add(name)) Log.Error("发现同名节点:" + name);
            TranInfo? info = finiteInfo(body.Transform);
            if (info != null) infos.Add(info);
        }
        record.infos = infos.ToArray();
        FileRecord.setData(RECORD_KEY, JsonSerializer.Serialize(record, Tools.FieldJson));
        // A record that could not be written stays in memory and is tried again every 3 s; the player
        // hears that this save is not on disk yet.
        levelServices?.tip(FileRecord.flush() ? SavedTip : SaveFailedTip);
    }

    private static TranInfo? finiteInfo(Transform t)
    {
        TranInfo info = getInfo(t);
        if (info.problem() == null) return info;
        Log.Error($"GameManager.saveRecord: {info.name} 的位置或角度不是有效数值，未保存");
        return null;
    }

    /// <summary>Whether the slot holds a pose this level can restore.</summary>
    public static bool hasRecord() => recordOfThisLevel() != null;

    public static GameRecord? getRecord()
    {
        gameRecord ??= GameRecord.load(RECORD_KEY);
        return gameRecord;
    }

    /// <summary>The slot's pose when it was saved in the level now loaded; a pose of another level is no pose
    /// here, for it would put the figure where that level's case and lasers are.</summary>
    private static GameRecord? recordOfThisLevel()
    {
        GameRecord? record = getRecord();
        return record == null || string.IsNullOrEmpty(record.level) || record.level == currentLevel ? record : null;
    }

    /// <summary>The asset path of the level scene whose manager runs; empty when none does.</summary>
    private static string currentLevel => isAlive(Inst) ? Inst!.SceneObject.Scene?.Path ?? "" : "";

    /// <summary>
    /// Puts the figure back in the saved pose; nothing happens when the pose was saved in another level.
    /// A record from another build of the figure restores what
    /// matches: entries are matched to bodies by name in order, an entry without a body or with values
    /// that are no pose (arrays too short, numbers not finite or out of range) is skipped with a
    /// warning, and a body without a usable entry keeps its pose.
    /// </summary>
    public static void revertFromRecord()
    {
        GameRecord? record = recordOfThisLevel();
        Man? man = figure;
        if (record == null || man == null) return;
        Interactor? level = Interactor.i;
        level?.StopTurnAround();
        // Before the pose: the end of a shock straightens the neck, which the record then bends as saved.
        level?.PlaceFigure();
        man.MakeKinematic(true);
        man.resetStatue();
        if (usable(record.manInfo, "manInfo")) parsePosAndRot(man.Transform, record.manInfo!.pos, record.manInfo.rot);
        var bodies = new List<Rigidbody>();
        man.SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (TranInfo? info in record.infos ?? [])
        {
            if (info == null) continue;
            Rigidbody? body = findAndRemoveRg(bodies, info.name);
            if (body != null && usable(info, info.name)) parseInfo(body, info);
        }
        if (record.statue)
        {
            man.GetStatue();
            level?.ResetStatus(false);
            Case.Inst?.resetToBroken();
            setSuccessPoint(true);
        }
        else
        {
            // Putting the statue down leaves the one in the hands shown; a save from before the break has none.
            man.statueObject?.SetActive(false);
            level?.ResetStatus(true);
            Case.Inst?.resetToOrigin();
            setSuccessPoint(false);
        }
        startGameTime = Tools.nowSecond() - record.useTime;
        man.MakeKinematic(false);
    }

    private static bool usable(TranInfo? info, string what)
    {
        string? problem = info?.problem();
        if (info != null && problem == null) return true;
        Log.Warning($"GameManager.revertFromRecord: 存档条目 {what} 无法恢复（{problem ?? "缺失"}），保持原样");
        return false;
    }

    public static TranInfo getInfo(Transform t)
    {
        var info = new TranInfo { name = t.SceneObject.Name };
        writeRounded(t.LocalPosition, info.pos);
        writeRounded(t.LocalEulerAngles, info.rot);
        DragTarget? joint = t.SceneObject.GetComponent<DragTarget>();
        if (joint != null) info.targetRot = KQMath.round(joint.currentRotation, 1);
        return info;
    }

    private static void writeRounded(Vector3 v, float[] into)
    {
        into[0] = KQMath.round(v.X, 3);
        into[1] = KQMath.round(v.Y, 3);
        into[2] = KQMath.round(v.Z, 3);
    }

    public static void parsePosAndRot(Transform t, float[] pos, float[] rot)
    {
        t.LocalPosition = new Vector3(pos[0], pos[1], pos[2]);
        t.LocalEulerAngles = new Vector3(rot[0], rot[1], rot[2]);
    }

    public static void parseInfo(Rigidbody body, TranInfo info)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        parsePosAndRot(body.Transform, info.pos, info.rot);
        body.SceneObject.GetComponent<DragTarget>()?.forceSetRot(info.targetRot);
    }

    /// <summary>Takes the first body of that name out of the list, so bodies sharing a name are matched
    /// to their entries in order.</summary>
    public static Rigidbody? findAndRemoveRg(List<Rigidbody> list, string name)
    {
        int index = list.FindIndex(b => b.SceneObject.Name == name);
        if (index < 0) return null;
        Rigidbody body = list[index];
        list.RemoveAt(index);
        return body;
    }

    internal static void ResetForTests()
    {
        openLevelPoll?.stop();
        openLevelPoll = null;
        Inst = null;
        levelServices = null;
        footMask = 0;
        _bestTime = -1;
        startGameTime = 0;
        pauseFlag = 0;
        gameRecord = null;
    }
}
