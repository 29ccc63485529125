using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel;

/// <summary>
/// Owns everything on screen that is not part of an engine scene: the running scene and every open
/// panel, on seven UI layers each with a stack of panels. Scene switches run behind a loading panel.
/// </summary>
public static partial class Director
{
    public const int LayerCount = 7;

    private static bool _isSceneOpening;
    private static int _sceneOpenId;
    public static SceneBase? runningScene;
    public static SceneBase? nextScene;
    public static object? nextSceneparams;
    internal static List<GComponent>? layers2D;
    internal static List<List<PanelBase>> view_stack = new();

    public static bool isSceneOpening => _isSceneOpening;
    public static int sceneOpenId => _sceneOpenId;

    public static void init()
    {
        init2DLayer();
        Log.Info("Director.onLoad");
    }

    public static void initScene() => init2DLayer();

    /// <summary>Depth value of layer i: 1000 − 500 × i.</summary>
    private const float BottomLayerZ = 1000f, LayerZStep = 500f;

    private static void init2DLayer()
    {
        if (layers2D != null) return;
        layers2D = new List<GComponent>(LayerCount);
        UiRoot root = UiRoot.Instance;
        for (int i = 0; i < LayerCount; i++)
        {
            // Layers are added in order, so a higher layer draws above a lower one.
            var layer = new GComponent { Name = "Layer" + i };
            root.AddChild(layer);
            layer.MakeFullScreen();
            layer.Z = BottomLayerZ - LayerZStep * i;
            layers2D.Add(layer);
            view_stack.Add(new List<PanelBase>());
        }
    }

    public static GComponent getLayer(int layer)
    {
        initScene();
        return layers2D![layer];
    }

    public static GComponent getDialogLayer() => getLayer(PANEL_LAYER.UI);

    /// <summary>Switches scene behind a loading panel of class <typeparamref name="TLoading"/>; a request while
    /// a switch runs is dropped.</summary>
    public static void runScene<TScene, TLoading>(object? param) where TScene : SceneBase, new() where TLoading : PanelBase, new()
    {
        if (!beginSwitch()) return;
        _sceneOpenId++;
        openPanel<TLoading>(_sceneOpenId, _ => startLoading<TScene>(param));
    }

    public static void runScene<TScene>(object? param) where TScene : SceneBase, new()
    {
        if (!beginSwitch()) return;
        startLoading<TScene>(param);
    }

    private static bool beginSwitch()
    {
        Log.Info("mgrScene startRun.");
        if (_isSceneOpening)
        {
            Log.Error("mgr scene is busy");
            return false;
        }
        _isSceneOpening = true;
        initScene();
        return true;
    }

    public static void startLoading<TScene>(object? param) where TScene : SceneBase, new()
    {
        KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_START, "开始加载");
        if (runningScene != null)
        {
            runningScene.onExit();
            runningScene.dispose();
            runningScene = null;
        }
        TScene scene;
        try
        {
            scene = new TScene();
        }
        catch (Exception e)
        {
            Log.Error("mgrScene.runScene:" + OpenFileLimit.MessageOf(e));
            // A failed switch leaves the director idle, so the next switch is accepted.
            _isSceneOpening = false;
            return;
        }
        nextScene = scene;
        nextSceneparams = param;
        TaskManager? tasks = scene.getTaskManager();
        if (tasks == null)
        {
            onTaskComplete(true);
            return;
        }
        tasks.setLoadingCallback(onTaskComplete, onTaskProgress);
        tasks.loadAll();
        Log.Info("mgrScene 开始加载.");
    }

    public static void onTaskProgress(float progress) => KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_PROGRESS, progress);

    public static void onTaskComplete(bool suc)
    {
        Log.Info("mgrScene 加载完成." + (suc ? "True" : "False"));
        if (!suc)
        {
            Log.Error("mgrSceen.onResComplete error.");
            nextScene?.onFailed();
            nextScene?.dispose();
            nextScene = null;
            nextSceneparams = null;
            _isSceneOpening = false;
            return;
        }
        SceneBase? scene = nextScene;
        runningScene = scene;
        nextScene = null;
        object? param = nextSceneparams;
        nextSceneparams = null;
        _isSceneOpening = false;
        try
        {
            scene?.onEnter(param);
        }
        catch (Exception)
        {
            // The task list that called here logs the fault; the scene only hears that it did not get in.
            scene?.onFailed();
            throw;
        }
        KQEventDispatcher.DispatchEventImm(BASE_MSG.RES_LOAD_END, _sceneOpenId);
    }

    internal static void ResetForTests()
    {
        _isSceneOpening = false;
        _sceneOpenId = 0;
        runningScene = null;
        nextScene = null;
        nextSceneparams = null;
        layers2D = null;
        view_stack = new List<List<PanelBase>>();
        openedPanel = new Dictionary<Type, PanelBase>();
        waitRouters = new HashSet<string>(StringComparer.Ordinal);
        waitPanel = null;
    }
}
