using Quintrel.Engine;
using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// The component on the persistent object "KQAndroidBridge": it binds the channel's Java bridge
/// class, sends commands to it, and receives its answers as engine messages ("android2vellum").
/// </summary>
public sealed class KQAndroidBridge : Component
{
    internal const string ObjectName = "KQAndroidBridge";
    internal const string ReceiverMethod = "android2vellum";
    internal const string JavaClassName = "com.quillmoor.common.KQVellumBridge";

    public static bool bInited;
    public static KQAndroidBridge? Inst;
    public static Action<string>? responeCallback;
    public static IKQJavaClass? kqVellumBridge;

    /// <summary>How the Java class is bound; a desktop finds none.</summary>
    public static IKQJavaClassBinder binder { get; set; } = new KQDesktopJavaClassBinder();

    public static void Init(Action<string> resCallback)
    {
        if (bInited) return;
        bInited = true;
        responeCallback = resCallback;
        var host = new SceneObject(ObjectName);
        SceneObject.KeepAcrossSceneLoads(host);
        Inst = host.AddComponent<KQAndroidBridge>();
    }

    public static void sendToSdk(string jsonStr) => kqVellumBridge?.CallStatic("receiveFromVellum", jsonStr);

    /// <summary>The Java side's answer, delivered by engine message on the main thread.</summary>
    public void android2vellum(string jsonStr) => responeCallback?.Invoke(jsonStr);

    protected override void Awake()
    {
        if (kqVellumBridge != null)
        {
            Log.Error("KQAndroidBridge duplicate create kqVellumBridge.");
            kqVellumBridge.Dispose();
            kqVellumBridge = null;
        }
        kqVellumBridge = binder.Bind(JavaClassName);
        if (kqVellumBridge == null) return;
        kqVellumBridge.CallStatic("setReceiver", ObjectName, ReceiverMethod);
        Log.Info("KQAndroidBridge android inited.");
    }

    internal static void ResetForTests()
    {
        bInited = false;
        Inst = null;
        responeCallback = null;
        kqVellumBridge = null;
        binder = new KQDesktopJavaClassBinder();
    }
}
