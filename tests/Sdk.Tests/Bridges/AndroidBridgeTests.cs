/*
 * Drives the static game-facing middleware through an AndroidBridge, with a recording fake for the
 * Java side. The constructor installs the bridge and an answer collector; a test that wants a Java
 * class sets KQAndroidBridge.binder before initKqsdk, because binding happens during that call.
 * Commands then show up in the fake's call list, and answers return as engine messages that end in
 * the collector. The file operations go through the same bridge but are used without any start-up.
 */
using KQSDK;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Bridges;

public class AndroidBridgeTests : SdkTestBase
{
    private readonly List<string> answers = new();
    private readonly FakeJava java = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the collector and the fake start empty, while
    /// the bridge and the callback are static and have to be set again here.
    /// </summary>
    public AndroidBridgeTests()
    {
        KQSdkMiddleware.sdkBridge = new AndroidBridge();
        KQSdkMiddleware.responeCallBack = answers.Add;
    }

    [Fact]
    public void Start_up_binds_the_class_once_and_opens_the_gate_at_once()
    {
        KQAndroidBridge.binder = java;

        KQSdkMiddleware.initKqsdk();
        Assert.True(KQSdkMiddleware.isAllowStartGame);
        // The repeated start must leave the call list at one bind and one setReceiver; binding
        // again would add entries and fail the exact comparison below.
        KQSdkMiddleware.initKqsdk();

        Assert.Equal(["bind com.quillmoor.common.KQVellumBridge", "setReceiver KQAndroidBridge android2vellum"], java.Calls);
        Assert.NotNull(SceneObject.Find("KQAndroidBridge"));
        Assert.True(Logged(LogLevel.Info, "KQAndroidBridge android inited."));
    }

    [Fact]
    public void Commands_go_to_the_java_side_and_answers_come_back_as_engine_messages()
    {
        KQAndroidBridge.binder = java;
        KQSdkMiddleware.initKqsdk();
        var ignored = new List<string>();

        KQSdkMiddleware.request("""{"cmd":"/c/openAdv","data":{}}""", ignored.Add);
        // Plays the Java side: the message is addressed by the same object name and method name
        // that setReceiver handed over at start-up.
        EngineMessages.Send("KQAndroidBridge", "android2vellum", """{"cmd":"/c/openAdvResult","data":{"code":1}}""");
        Host.RunFrame();

        Assert.Contains("receiveFromVellum {\"cmd\":\"/c/openAdv\",\"data\":{}}", java.Calls);
        Assert.Equal(["""{"cmd":"/c/openAdvResult","data":{"code":1}}"""], answers);
        // The callback passed along with the request stays unused; the answer goes to
        // responeCallBack instead.
        Assert.Empty(ignored);
    }

    [Fact]
    public void A_second_component_releases_the_old_handle_and_binds_again()
    {
        KQAndroidBridge.binder = java;
        KQSdkMiddleware.initKqsdk();

        // Adding the component to another object is what triggers the second binding. The first
        // handle has to be disposed exactly once, and setReceiver is called once per component,
        // which makes two.
        new SceneObject("another").AddComponent<KQAndroidBridge>();

        Assert.True(Logged(LogLevel.Error, "KQAndroidBridge duplicate create kqVellumBridge."));
        Assert.Equal(1, java.Disposed);
        Assert.Equal(2, java.Calls.Count(c => c.StartsWith("setReceiver", StringComparison.Ordinal)));
    }

    [Fact]
    public void On_a_desktop_no_class_is_found_commands_vanish_and_the_game_still_starts()
    {
        // No binder is set in this test, so kqVellumBridge stays null; the command then has
        // nowhere to go, yet the gate still opens.
        KQSdkMiddleware.initKqsdk();
        KQSdkMiddleware.request("""{"cmd":"/c/openAdv","data":{}}""", null);
        Host.RunFrames(3);

        Assert.True(KQSdkMiddleware.isAllowStartGame);
        Assert.Null(KQAndroidBridge.kqVellumBridge);
        Assert.Empty(answers);
    }

    [Fact]
    public void Files_live_under_the_record_folder_with_sub_folders_but_never_outside()
    {
        // Starting from null separates a callback that never ran from one that reported Absent.
        FileRead? absent = null;
        KQSdkMiddleware.readFile("record_1", t => absent = t);
        Assert.Equal(FileRead.Absent, absent);
        string? read = null;

        KQSdkMiddleware.writeFile("sub/side", "v");
        Assert.Equal("v", File.ReadAllText(Path.Combine(DataPath, ".rd", "sub", "side")));
        KQSdkMiddleware.writeFile("sub/side", "w");
        KQSdkMiddleware.readFile("sub/side", t => read = t.Text);
        Assert.Equal("w", read);
        string? aside = KQSdkMiddleware.setBrokenFileAside("sub/side");
        Assert.Equal(Path.GetFullPath(Path.Combine(DataPath, ".rd", "sub", "side.broken")), Path.GetFullPath(aside!));
        Assert.Equal("w", File.ReadAllText(aside!));
        Assert.Null(KQSdkMiddleware.setBrokenFileAside("missing"));
        KQSdkMiddleware.deleteFile("missing");

        // Seen from the .rd folder this name would land at DataPath/outside, which is the path
        // checked below. The three refusals counted are this write, the absolute path and the
        // attempt to set the climbing name aside.
        KQSdkMiddleware.writeFile("../outside", "x");
        KQSdkMiddleware.writeFile("/tmp/abs", "x");
        Assert.Null(KQSdkMiddleware.setBrokenFileAside("../outside"));
        Assert.False(File.Exists(Path.Combine(DataPath, "outside")));
        Assert.Equal(3, LoggedCount("AndroidBridge: refused file name"));
    }

    /// <summary>
    /// Acts as both the binder and the bound class, so binding and static calls land in one list in
    /// the order they were made. Dispose only counts, which lets the same object be bound again
    /// after a release.
    /// </summary>
    private sealed class FakeJava : IKQJavaClassBinder, IKQJavaClass
    {
        public readonly List<string> Calls = new();
        public int Disposed;

        public IKQJavaClass? Bind(string className)
        {
            Calls.Add("bind " + className);
            return this;
        }

        /// <summary>
        /// CallStatic("setReceiver", "KQAndroidBridge", "android2vellum") is kept as "setReceiver
        /// KQAndroidBridge android2vellum", the form the assertions compare with.
        /// </summary>
        public void CallStatic(string method, params object[] args) => Calls.Add(method + " " + string.Join(" ", args));

        public void Dispose() => Disposed++;
    }
}
