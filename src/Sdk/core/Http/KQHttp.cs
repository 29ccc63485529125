using Quintrel.Engine;

namespace KQSDK;

/// <summary>
/// The HTTP client's component on the persistent object "Main", where the SDK's start puts it; it
/// keeps the SDK's frame driver running so that request outcomes are delivered.
/// </summary>
public sealed partial class KQHttp : Component
{
    internal const string HostObjectName = "Main";

    public static KQHttp? Inst { get; private set; }

    public static void Init()
    {
        if (Inst != null && Inst.IsAlive)
        {
            KQLog.logInfo(TAG, "KQHttp 已初始化");
            return;
        }
        var host = SceneObject.Find(HostObjectName);
        if (host == null)
        {
            host = new SceneObject(HostObjectName);
            SceneObject.KeepAcrossSceneLoads(host);
            KQLog.logInfo(TAG, "KQHttp 创建Main");
        }
        host.AddComponent<KQHttp>();
    }

    protected override void Awake()
    {
        Inst = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        KQFrameDriver.Ensure();
        KQLog.logInfo(TAG, "KQHttp 初始化完成");
    }

    internal static void ResetForTests()
    {
        Inst = null;
        ResetRequestSettingsForTests();
    }
}
